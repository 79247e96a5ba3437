using Velno.Engine.Battle;
using Velno.Engine.Core;
using Velno.Engine.Model;

namespace Velno.Client.Core;

/// <summary>The campaign rules the screens call, most of them forwards to the rules engine.</summary>
public static class CampaignRules
{
    /// <summary>Eras up to this one are played in government mode.</summary>
    public const int LastGovernmentEra = 2;

    /// <summary>Opens the full main menu whatever the progress; set by the automation modes.</summary>
    public static bool ForceMenuUnlocked { get; set; }

    public static ArcDef? NextArc(CampaignDef campaign, CampaignService progress) =>
        campaign.Arcs.FirstOrDefault(a => a.Playable && !progress.IsArcDone(a.Id));

    public static bool FullMenuUnlocked(CampaignService progress) => ForceMenuUnlocked || progress.Data.ArcsDone.Count > 0;

    /// <summary>Why online play is locked for the player ("online_locked_chapter" or "online_locked_cards"), or null when it is open or not known yet.</summary>
    public static string? OnlineLock(GameSession? session) => session?.CampaignState?.OnlineLock;

    public static bool IsGovernmentMode(ArcDef arc) => CampaignBattle.IsGovernmentMode(arc);

    public static List<Power?> SlotPowers(ArcDef arc) => CampaignBattle.SlotPowers(arc);

    public static int RivalLevel(CampaignDef campaign, ArcDef arc, int levelIndex) => CampaignBattle.RivalLevel(campaign, arc, levelIndex);

    public static int GoldFor(int levelIndex, bool boss) => CampaignPrizes.GoldFor(levelIndex, boss);

    public static bool IsUnlocked(CampaignDef campaign, ArcDef arc, CampaignService progress) =>
        CampaignProgression.IsArcUnlocked(campaign, arc, progress.Data.LevelsDone);

    public static int UnlockedEra(CampaignDef campaign, CampaignService progress) =>
        CampaignProgression.UnlockedEra(campaign, progress.Data.LevelsDone);
}

/// <summary>Whether the main menu is open in full; closed only while campaign content exists and no chapter is done.</summary>
public static class MenuGate
{
    public static bool Unlocked =>
        !Services.TryGet<ContentService>(out var content) || content.Campaign is null
        || !Services.TryGet<CampaignService>(out var progress)
        || CampaignRules.FullMenuUnlocked(progress);
}
