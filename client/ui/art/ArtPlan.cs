using Velno.Client.Core;
using Velno.Client.Net;
using Velno.Client.Vfx;
using Velno.Engine.Model;
using Velno.Platform;
using Velno.Platform.Graphics;

namespace Velno.Client.UI;

/// <summary>Which card art is worth loading ahead of play, and a background warm-up that fills both art caches.</summary>
public static class ArtPlan
{
    /// <summary>Loads a texture away from the frame; completes on the main thread.</summary>
    public static Func<string, Task<Texture?>> AsyncLoader { get; set; } = path => Resources.Current.LoadTextureAsync(path);

    public static List<string> CampaignCardsUnlocked(CampaignDef? campaign, CampaignService? progress)
    {
        var ids = new List<string>();
        if (campaign is null)
            return ids;
        ids.AddRange(campaign.StartingCards);
        if (progress is not null)
            ids.AddRange(progress.Data.Gifts);
        foreach (var arc in campaign.Arcs)
        {
            if (!arc.Playable)
                break;
            foreach (var level in arc.Levels)
                ids.AddRange(level.Rivals);
            if (!string.IsNullOrEmpty(arc.Leader))
                ids.Add(arc.Leader);
            // Later chapters stay unloaded until this one is done.
            if (progress is null || !progress.IsArcDone(arc.Id))
                break;
        }
        return ids.Distinct(StringComparer.Ordinal).ToList();
    }

    public static List<string> CardsToPreload(ContentService content, CampaignService? progress) =>
        Economy.StarterCards.Concat(CampaignCardsUnlocked(content.Campaign, progress))
            .Distinct(StringComparer.Ordinal)
            .Where(id => content.Catalog.TryGetCard(id, out _))
            .ToList();

    public static IEnumerable<string> PathsOf(string cardId)
    {
        foreach (var rarity in Enum.GetValues<Rarity>())
            yield return Art.PortraitPath(cardId, rarity);
        yield return "Art/portraits/" + cardId;
        foreach (var pose in CardArt.Poses)
        {
            yield return CardArt.Path(cardId, Rarity.Common, pose);
            yield return CardArt.Path(cardId, Rarity.Common, pose + "_aura");
        }
    }

    /// <summary>Starts background loads of every path neither cache knows yet; returns at once.</summary>
    public static void Warm(IEnumerable<string> cardIds)
    {
        foreach (var id in cardIds.Distinct(StringComparer.Ordinal))
        {
            foreach (var path in PathsOf(id))
            {
                if (!Art.IsCached(path) && !CardArt.IsCached(path))
                    _ = WarmOne(path);
            }
        }
    }

    public static void WarmCampaign(ContentService content, CampaignService? progress) =>
        Warm(CampaignCardsUnlocked(content.Campaign, progress));

    /// <summary>Primes both caches the way a warm-up does: misses are left for a later lookup to remember.</summary>
    public static void PrimeLoaded(string path, Texture? texture)
    {
        if (texture is null)
            return;
        Art.Prime(path, texture);
        if (path.StartsWith("CardArt/", StringComparison.Ordinal))
            CardArt.Prime(path, texture);
    }

    private static async Task WarmOne(string path)
    {
        try
        {
            PrimeLoaded(path, await AsyncLoader(path));
        }
        catch (IOException e)
        {
            Core.Log.Warning("Art warm-up could not read " + path + ": " + e.Message);
        }
    }
}
