namespace Velno.Engine.Core;

/// <summary>Which side acts first within a priority group, and the coin that breaks a tie.</summary>
public static class Initiative
{
    private const double Tolerance = 1e-9;

    /// <summary>The stronger side in play goes first, then the stronger reserve, then the coin.</summary>
    public static int FirstSide(double play0, double play1, double reserve0, double reserve1, bool coin)
    {
        if (Math.Abs(play0 - play1) > Tolerance)
            return play0 > play1 ? 0 : 1;
        if (Math.Abs(reserve0 - reserve1) > Tolerance)
            return reserve0 > reserve1 ? 0 : 1;
        return coin ? 1 : 0;
    }

    /// <summary>A hash of seed and round, so the tie coin never moves the battle's generator.</summary>
    public static bool Coin(ulong seed, int round)
    {
        unchecked
        {
            ulong x = (ulong)(long)round * 0x14057B7EF767814FUL + seed * 0x5851F42D4C957F2DUL + 0x9E3779B97F4A7C15UL;
            x ^= x >> 33;
            x *= 0xFF51AFD7ED558CCDUL;
            return ((x ^ (x >> 33)) & 1) != 0;
        }
    }
}
