/*
 * Checks how card pictures are found, remembered and loaded ahead. Art serves portraits and
 * CardArt serves poses, each with its own static cache keyed by path, while ArtPlan lists paths
 * and cards to preload and fills those caches. Most lookup tests first install a FakeArt that
 * holds only the named paths, so every other path is a miss.
 */
using Velno.Client.Core;
using Velno.Client.UI;
using Velno.Client.Vfx;
using Velno.Engine.Model;
using Velno.Platform.Graphics;
using Velno.Platform.UI;

namespace Velno.Client.Tests.UI;

public sealed class ArtTests : KitTest
{
    [Fact]
    public void A_missing_rarity_portrait_falls_back_to_common_and_both_paths_are_remembered()
    {
        var store = new FakeArt("CardArt/gadmo/common/portrait").Install();

        var tex = Velno.Client.UI.Art.Portrait("gadmo", Rarity.Epic);
        Velno.Client.UI.Art.Portrait("gadmo", Rarity.Epic);

        Assert.Same(store["CardArt/gadmo/common/portrait"], tex);
        Assert.True(Velno.Client.UI.Art.Cache.ContainsKey("CardArt/gadmo/epic/portrait"));
        Assert.Null(Velno.Client.UI.Art.Cache["CardArt/gadmo/epic/portrait"]);
        // The first call looks up the epic path and then the common one; the second is answered
        // from the cache and adds nothing. The null stored under the epic path is the remembered
        // miss.
        Assert.Equal(2, store.Lookups.Count);
        Assert.Null(Velno.Client.UI.Art.Portrait("nadie"));
        Assert.Contains("Art/portraits/nadie", store.Lookups);
    }

    [Fact]
    public void A_missing_rarity_pose_is_remembered_as_the_common_one()
    {
        var store = new FakeArt("CardArt/gadmo/common/atk_1").Install();

        var tex = CardArt.Load("gadmo", Rarity.Epic, "atk_1");

        Assert.Same(store["CardArt/gadmo/common/atk_1"], tex);
        // Unlike the portrait cache, which keeps null under the epic path, this one stores the
        // common texture there.
        Assert.Same(tex, CardArt.Cache["CardArt/gadmo/epic/atk_1"]);
    }

    /// <summary>
    /// A chain starts with the pose asked for and ends in idle_a, which is listed once even when it
    /// is the request. An unknown pose goes straight to idle_a.
    /// </summary>
    [Theory]
    [InlineData("idle_a", "idle_a")]
    [InlineData("idle_b", "idle_b idle_a")]
    [InlineData("ponder", "ponder hurt_2 hurt_1 idle_a")]
    [InlineData("convinced", "convinced win hurt_1 idle_a")]
    [InlineData("enter", "enter idle_a")]
    [InlineData("made_up", "made_up idle_a")]
    public void Pose_chains(string pose, string chain) => Assert.Equal(chain.Split(' '), CardArt.Chain(pose));

    [Fact]
    public void A_pose_walks_its_chain_and_falls_back_to_the_portrait()
    {
        var store = new FakeArt("CardArt/gadmo/common/idle_a", "CardArt/talok/common/portrait").Install();

        // Of "convinced win hurt_1 idle_a" only the last exists here, so the whole chain is
        // walked.
        Assert.Same(store["CardArt/gadmo/common/idle_a"], CardArt.Pose("gadmo", Rarity.Common, "convinced"));
        Assert.True(CardArt.Has("talok", Rarity.Gold));
        Assert.Same(store["CardArt/talok/common/portrait"], CardArt.PoseOrPortrait("talok", Rarity.Common, "win", out var portrait));
        Assert.True(portrait);
        // The out flag is true even when nothing was found, so it means that no pose was served,
        // not that a portrait exists.
        Assert.Null(CardArt.PoseOrPortrait("nadie", Rarity.Common, "win", out var none));
        Assert.True(none);
    }

    [Fact]
    public void Warm_skips_every_path_either_cache_already_knows()
    {
        new FakeArt().Install();
        var started = new List<string>();
        ArtPlan.AsyncLoader = p =>
        {
            started.Add(p);
            return Task.FromResult<Texture?>(null);
        };
        try
        {
            Assert.Equal(45, ArtPlan.PathsOf("gadmo").Count());
            // With an empty store each load is a miss, and it goes through Art only; Warm must
            // still count those paths as known.
            foreach (var p in ArtPlan.PathsOf("gadmo"))
                Velno.Client.UI.Art.Load(p);

            ArtPlan.Warm(["gadmo", "gadmo"]);
            Assert.Empty(started);

            ArtPlan.Warm(["talok", "talok"]);
            // The card is named twice but its 45 paths are started once, not 90 times.
            Assert.Equal(45, started.Count);
        }
        finally
        {
            // The loader is static, so leaving the stub in place would feed null textures to later
            // tests.
            ArtPlan.AsyncLoader = p => Velno.Platform.Resources.Current.LoadTextureAsync(p);
        }
    }

    [Fact]
    public void A_warm_load_primes_both_caches_but_a_miss_primes_nothing()
    {
        var tex = Texture.FromRgbaBottomUp(2, 2, new byte[16]);
        ArtPlan.PrimeLoaded("CardArt/gadmo/common/win", tex);
        ArtPlan.PrimeLoaded("Art/portraits/gadmo", tex);
        ArtPlan.PrimeLoaded("Art/portraits/talok", null);

        Assert.Same(tex, CardArt.Cache["CardArt/gadmo/common/win"]);
        Assert.Same(tex, Velno.Client.UI.Art.Cache["Art/portraits/gadmo"]);
        Assert.False(CardArt.IsCached("Art/portraits/gadmo"));
        // A failed warm load leaves no entry, so it is not mistaken for a remembered miss and a
        // later lookup can still try the path.
        Assert.False(Velno.Client.UI.Art.IsCached("Art/portraits/talok"));
    }

    [Fact]
    public void Campaign_cards_unlock_chapter_by_chapter()
    {
        var campaign = new CampaignDef
        {
            StartingCards = ["a", "b"],
            Arcs =
            [
                new ArcDef { Id = "one", Leader = "boss1", Levels = [new() { Rivals = ["r1", "a"] }] },
                new ArcDef { Id = "two", Leader = "", Levels = [new() { Rivals = ["r2"] }] },
                new ArcDef { Id = "empty" },
                new ArcDef { Id = "three", Levels = [new() { Rivals = ["r3"] }] },
            ],
        };
        var progress = new CampaignService(new TempDir().Path);
        progress.Data.Gifts.Add("g");
        progress.Data.ArcsDone.AddRange(["one", "two", "three"]);

        // Without progress only the first chapter counts: its rivals, then its leader. The rival
        // "a" is already a starting card and is not repeated.
        Assert.Equal(["a", "b", "r1", "boss1"], ArtPlan.CampaignCardsUnlocked(campaign, null));
        // Gifts come right after the starting cards. The empty leader of "two" adds nothing, and
        // r3 stays out although "three" is marked done: the chapter before it, "empty", is not.
        Assert.Equal(["a", "b", "g", "r1", "boss1", "r2"], ArtPlan.CampaignCardsUnlocked(campaign, progress));
        Assert.Empty(ArtPlan.CampaignCardsUnlocked(null, progress));
    }

    [Fact]
    public void Preloading_keeps_only_catalogue_cards_without_repeats()
    {
        var content = TestContent.Service(campaign: true);
        var ids = ArtPlan.CardsToPreload(content, null);

        // Order matters here: the starter cards must come first, ahead of whatever else is
        // preloaded.
        Assert.Equal(Velno.Client.Net.Economy.StarterCards, ids.Take(12));
        Assert.Equal(ids.Distinct().Count(), ids.Count);
        Assert.All(ids, id => Assert.True(content.Catalog.TryGetCard(id, out _)));
    }

    [Fact]
    public void Square_portraits_are_drawn_at_the_portrait_aspect_from_the_top()
    {
        // The result is the smallest size of the given aspect that covers the box. For 100 by 200
        // the height decides, 200 * 0.8 = 160; for 200 by 100 the width does, 200 / 0.8 = 250.
        Assert.Equal((160f, 200f), Velno.Client.UI.Art.CoverSize(100, 200, 0.8f));
        Assert.Equal((200f, 250f), Velno.Client.UI.Art.CoverSize(200, 100, 0.8f));

        var stage = new KitStage();
        var e = new Element().Size(200, 100);
        stage.Show(e);
        Velno.Client.UI.Art.ShowPortrait(e, Texture.FromRgbaBottomUp(8, 8, new byte[256]));
        stage.Frame();
        Assert.Equal(200, e.Style.BackgroundWidth!.Value.Value, 3);
        Assert.Equal(250, e.Style.BackgroundHeight!.Value.Value, 3);
        // An offset of 0 pins the picture's top edge, so the 150 units beyond the element's height
        // overhang at the bottom.
        Assert.Equal(0, e.Style.BackgroundY!.Value.Value);
    }
}
