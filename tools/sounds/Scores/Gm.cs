namespace Velno.Tools.Sounds.Scores;

/// <summary>General MIDI program numbers (zero-based) of the band's instruments.</summary>
public static class Gm
{
    public const int Piano = 0;
    public const int Celesta = 8;
    public const int Glockenspiel = 9;
    public const int MusicBox = 10;
    public const int Xylophone = 13;
    public const int TubularBells = 14;
    public const int Bandoneon = 23;
    public const int Pizzicato = 45;
    public const int Harp = 46;
    public const int Timpani = 47;
    public const int Strings = 48;
    public const int OrchestraHit = 55;
    public const int Trumpet = 56;
    public const int Trombone = 57;
    public const int Tuba = 58;
    public const int MutedTrumpet = 59;
    public const int FrenchHorn = 60;
    public const int Brass = 61;
    public const int Clarinet = 71;
    public const int Piccolo = 72;
    public const int Whistle = 78;
    public const int SawLead = 81;
    public const int TinkleBell = 112;
    public const int Agogo = 113;
    public const int Woodblock = 115;
    public const int Taiko = 116;
    public const int Applause = 126;
}

/// <summary>Percussion keys on the drum channel, by the short names the scores use.</summary>
public static class Kit
{
    public static readonly IReadOnlyDictionary<string, int> Keys = new Dictionary<string, int>
    {
        ["bd"] = 36,      // bass drum
        ["kick"] = 35,    // softer bass drum
        ["stick"] = 37,   // side stick
        ["sd"] = 38,      // snare
        ["clap"] = 39,
        ["sd2"] = 40,     // bright snare
        ["ltom"] = 41,
        ["hh"] = 42,      // closed hi-hat
        ["mtom"] = 45,
        ["ohh"] = 46,
        ["htom"] = 48,
        ["cy"] = 49,      // crash
        ["ride"] = 51,
        ["china"] = 52,
        ["bell"] = 53,    // ride bell
        ["tamb"] = 54,
        ["splash"] = 55,
        ["cow"] = 56,
        ["cy2"] = 57,
        ["vibra"] = 58,
        ["agogo"] = 67,
        ["cabasa"] = 69,
        ["shaker"] = 70,
        ["claves"] = 75,
        ["wb"] = 76,      // high woodblock: the gavel's tap
        ["lwb"] = 77,     // low woodblock: the gavel's knock
        ["mtri"] = 80,    // muted triangle
        ["tri"] = 81,
    };
}
