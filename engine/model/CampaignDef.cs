using System.Text.Json.Serialization;

namespace Velno.Engine.Model;

/// <summary>The single-player campaign: its chapters in play order and the player's first cards.</summary>
public sealed class CampaignDef
{
    public string Id { get; set; } = "";
    public string Name { get; set; } = "";
    public string Subtitle { get; set; } = "";
    public string Description { get; set; } = "";

    /// <summary>A new offline player gets the first three.</summary>
    public List<string> StartingCards { get; set; } = [];

    public List<ArcDef> Arcs { get; set; } = [];
}

/// <summary>One campaign chapter: a run of levels against fixed rivals, with its story texts.</summary>
public sealed class ArcDef
{
    /// <summary>Keys the player's levels-done map.</summary>
    public string Id { get; set; } = "";

    public string Name { get; set; } = "";

    /// <summary>Decides the unlocked card era and whether battles use government slots.</summary>
    public int Era { get; set; }

    public string Subtitle { get; set; } = "";
    public string About { get; set; } = "";

    /// <summary>Card id of the chapter's leader; empty for none.</summary>
    public string Leader { get; set; } = "";

    public List<string> Transitions { get; set; } = [];
    public List<LevelDef> Levels { get; set; } = [];
    public List<SeparatorDef> Separators { get; set; } = [];

    /// <summary>A chapter without levels is never unlocked, never blocks and never counts as done.</summary>
    [JsonIgnore]
    public bool Playable => Levels.Count > 0;
}

/// <summary>One campaign level: the rival team and the texts around the battle.</summary>
public sealed class LevelDef
{
    public string Title { get; set; } = "";
    public string Topic { get; set; } = "";
    public string Fact { get; set; } = "";
    public bool Boss { get; set; }

    /// <summary>Kept for content; no rule reads it.</summary>
    public bool Provisional { get; set; } = true;

    /// <summary>The bot's team, in slot order.</summary>
    public List<string> Rivals { get; set; } = [];

    /// <summary>Extra reward of the first win; none for most levels.</summary>
    public LevelReward? Reward { get; set; }
}

/// <summary>The extra reward of a level's first win.</summary>
public sealed class LevelReward
{
    /// <summary>Negative values are paid as 0.</summary>
    public int Points { get; set; }

    /// <summary>A pack name, with or without the "pack_" prefix.</summary>
    public string? Box { get; set; }

    public string? Card { get; set; }
}

/// <summary>A text block between a chapter's levels; only shown.</summary>
public sealed class SeparatorDef
{
    public string Id { get; set; } = "";
    public string Title { get; set; } = "";
    public string Text { get; set; } = "";
}
