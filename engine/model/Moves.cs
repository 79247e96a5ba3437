namespace Velno.Engine.Model;

/// <summary>How a defend move is presented; no rule reads it.</summary>
public sealed class DefenseDef
{
    public string Name { get; set; } = "";
    public string Principle { get; set; } = "";

    /// <summary>Which of the screens' text variants to show.</summary>
    public int Variant { get; set; }
}

/// <summary>How a protect, faint or victory move is presented; no rule reads it.</summary>
public sealed class NamedMove
{
    public string Name { get; set; } = "";
    public string Principle { get; set; } = "";
}

/// <summary>The two lines of a substitution; no rule reads it.</summary>
public sealed class SubstituteDef
{
    public string Leave { get; set; } = "";
    public string Enter { get; set; } = "";
}
