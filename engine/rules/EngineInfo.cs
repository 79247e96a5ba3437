namespace Velno.Engine.Core;

/// <summary>Facts about these battle rules that client and server compare.</summary>
public static class EngineInfo
{
    /// <summary>Bumped whenever a rule change would make old replays diverge.</summary>
    public const string RulesVersion = "rules-8";
}
