/*
 * Checks the per-account card tally through real files in a temporary folder: how matches and wins
 * are counted and ranked, and how an unreadable file is handled.
 */
using Velno.Client.Net;

namespace Velno.Client.Tests.Net;

[Collection(GlobalState.Name)]
public sealed class CardUsageStoreTests : GlobalStateTest
{
    private readonly TempDir _dir = new();

    public override void Dispose()
    {
        _dir.Dispose();
        base.Dispose();
    }

    [Fact]
    public void Counts_distinct_cards_and_ranks_them_ordinally()
    {
        var store = new CardUsageStore(_dir.Path);
        // The repeated "a" counts once per match, so "b" leads with two matches, while "Z" and "a"
        // tie on one match and one win and fall back to ordinal order, capitals first.
        store.Record("acc", ["a", "Z", "a", "b"], won: true);
        store.Record("acc", ["b"], won: false);

        // A second store on the same folder proves the counts were read back from disk.
        var top = new CardUsageStore(_dir.Path).Top("acc", 5);
        Assert.Equal(["b", "Z", "a"], top.Select(u => u.CardId));
        Assert.Equal(new CardUsageStore.Usage("Z", 1, 1), top[1]);
        Assert.Empty(store.Top("nobody", 5));
        Assert.Single(store.Top("acc", 1));
    }

    [Fact]
    public void A_corrupt_file_starts_empty_and_is_kept_aside_by_the_next_record()
    {
        File.WriteAllText(_dir.File(CardUsageStore.FileName), "{\"acc\": [1,2");
        var store = new CardUsageStore(_dir.Path);
        Assert.Empty(store.Top("acc", 5));
        Assert.Contains(Logged, l => l.Message.StartsWith("Card usage unreadable, starting empty: ", StringComparison.Ordinal));

        store.Record("acc", ["a"], won: false);
        Assert.Equal("""{"acc":{"a":{"Matches":1,"Wins":0}}}""", File.ReadAllText(store.FilePath));
        // The damaged text must survive unchanged beside the new file.
        Assert.Equal("{\"acc\": [1,2", File.ReadAllText(store.FilePath + ".bad"));
    }
}
