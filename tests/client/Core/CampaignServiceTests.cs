/*
 * Exercises CampaignService on a temporary directory with a clock the tests set by hand. Open
 * creates a service and loads it, so opening a second one shows what the first really wrote to
 * disk, as opposed to what it holds in memory. Several tests check whether the file exists,
 * because some changes save at once and others must not save at all.
 */
using Velno.Client.Core;

namespace Velno.Client.Tests.Core;

[Collection(GlobalState.Name)]
public sealed class CampaignServiceTests : GlobalStateTest
{
    private readonly TempDir _dir = new();
    /// <summary>
    /// Services read this through a lambda, so changing it moves the clock of a service that is
    /// already open.
    /// </summary>
    private DateTime _now = new(2026, 5, 1, 9, 0, 0, DateTimeKind.Local);

    public override void Dispose()
    {
        _dir.Dispose();
        base.Dispose();
    }

    private CampaignService Open(IFileSystem? files = null)
    {
        var service = new CampaignService(_dir.Path, () => _now, files);
        service.Load();
        return service;
    }

    [Fact]
    public void Three_lives_a_day_refilled_on_any_change_of_date()
    {
        var service = Open();
        Assert.Equal((3, "2026-05-01"), (service.Lives, service.Data.LivesDay));
        // Loading fills in today's lives in memory only; the file appears with the first change.
        Assert.False(File.Exists(service.FilePath));
        Assert.True(service.LoseLife() && service.LoseLife() && service.LoseLife());
        Assert.False(service.LoseLife());
        Assert.Equal(0, Open().Lives);

        _now = _now.AddDays(1);
        Assert.Equal(3, service.Lives);
        // This lands on 30 April, before the first day of the test, and the count still reads 3: a
        // clock set back does not lock the player out.
        _now = _now.AddDays(-2);
        Assert.Equal(3, service.Lives);
    }

    [Fact]
    public void A_stored_count_holds_for_its_own_day_and_old_members_ride_along()
    {
        // Five is more than the daily three, but LivesDay is today, so the stored count stands.
        File.WriteAllText(Path.Combine(_dir.Path, CampaignService.FileName), """{"Lives":5,"LivesDay":"2026-05-01","Gold":12,"Gifts":["e1"],"Extra":true}""");
        var service = Open();
        Assert.Equal(5, service.Lives);
        service.MarkIntroSeen("arc1");
        var text = File.ReadAllText(service.FilePath);
        Assert.Contains("\"Gold\": 12", text);
        // With the file gone, any save would bring it back. Marking an intro that is already seen
        // changes nothing and must not write.
        File.Delete(service.FilePath);
        service.MarkIntroSeen("arc1");
        Assert.False(File.Exists(service.FilePath));
        Assert.True(service.IntroSeen("arc1"));
    }

    [Fact]
    public void Reset_and_state_from_a_backend()
    {
        var service = Open();
        // State from a backend goes into memory without a save, whereas Reset below writes the
        // file. An arc the state does not mention reads as 0 levels.
        service.ApplyState(new Velno.Client.Net.CampaignStateDto { LevelsDone = { ["arc1"] = 2 }, ChaptersDone = ["arc0"] });
        Assert.Equal((2, 0, true), (service.LevelsDone("arc1"), service.LevelsDone("arc9"), service.IsArcDone("arc0")));
        Assert.False(File.Exists(service.FilePath));
        service.Reset();
        Assert.Equal((0, 3), (service.LevelsDone("arc1"), service.Lives));
        Assert.True(File.Exists(service.FilePath));
    }

    [Fact]
    public void A_damaged_file_is_reported_and_kept_and_a_failed_save_is_logged()
    {
        var path = Path.Combine(_dir.Path, CampaignService.FileName);
        // The text breaks off inside a value. The arc1 entry before the break is dropped too,
        // since a damaged file is not read in part.
        File.WriteAllText(path, """{"LevelsDone": {"arc1": 4}, "Lives": tr""");
        var service = Open();
        Assert.Equal((0, 3), (service.LevelsDone("arc1"), service.Lives));
        Assert.Contains(Logged, l => l.Level == LogLevel.Warning && l.Message.StartsWith("Campaign progress unreadable, starting fresh: ", StringComparison.Ordinal));

        // Loading left the damaged file in place; this first save moves it to .bad and then writes
        // 3 - 1 = 2 lives.
        service.LoseLife();
        Assert.StartsWith("""{"LevelsDone": {"arc1": 4}""", File.ReadAllText(path + ".bad"), StringComparison.Ordinal);
        Assert.Equal(2, Open().Lives);

        Logged.Clear();
        // The service loads 2 lives and drops to 1 in memory, and LoseLife still reports success
        // although the save fails. The file keeps its earlier content, so the next Open reads 2
        // again.
        Assert.True(Open(new FailingFileSystem(1)).LoseLife());
        Assert.Single(Logged, l => l.Level == LogLevel.Error && l.Message.StartsWith("Could not save campaign progress: ", StringComparison.Ordinal));
        Assert.Equal(2, Open().Lives);

        // Nulls a hand or an older version wrote read as absent, not as damage.
        File.WriteAllText(path, """{"LevelsDone": null, "ArcsDone": [null, "arc0"], "IntroSeen": null}""");
        var tidy = Open();
        Assert.Equal(["arc0"], tidy.Data.ArcsDone);
        Assert.False(tidy.IntroSeen("arc0"));
        Assert.Equal(0, tidy.LevelsDone("arc1"));
    }
}
