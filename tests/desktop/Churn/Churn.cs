/*
 * Runs as a separate program that keeps saving numbered changes until it is killed. Main opens
 * every store on one directory, then loops: draw a kind, save through that store, report it.
 * KillTests reads the reports and compares them with the files, so the kind numbers, the text
 * formats and the account name are a contract between the two.
 */
using Velno.Client.Core;
using Velno.Client.Net;
using Velno.Platform.Storage;
using Log = Velno.Platform.Log;

namespace Velno.Desktop.Churn;

/// <summary>
/// Changes the player's data through each file's own owner, one seeded random change after another, and prints
/// "DONE kind value" once a change is saved. The kill test stops it at random and checks that nothing printed is lost.
/// </summary>
public static class Churn
{
    public const string Account = "churn";

    public static int Main(string[] args)
    {
        // The arguments are the data directory, the random seed and the number of the first
        // change.
        var dir = args[0];
        var random = new Random(int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture));
        var first = int.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture);
        Log.OpenFile(dir);
        var content = ContentService.LoadFromResources(new FolderTextResources(Path.Combine(AppContext.BaseDirectory, "resources")));
        var settings = new SettingsService(dir);
        settings.Load();
        var campaign = new CampaignService(dir);
        campaign.Load();
        var usage = new CardUsageStore(dir);
        var backend = new LocalBackend(content, dir);
        var outbox = new PendingReportStore(dir, App.PendingReportsFileName);
        outbox.Load();
        var prefs = new Preferences(dir);
        // There is no end condition. The number only grows, so a later save of the same kind
        // carries a higher one.
        for (var i = first; ; i++)
        {
            var kind = random.Next(6);
            switch (kind)
            {
                case 0:
                    // The number is the only run of digits in the address, which lets the test
                    // recover it.
                    settings.Update(s => s.ServerUrl = "http://churn" + i + ".test");
                    break;
                case 1:
                    campaign.Data.LevelsDone[Account] = i;
                    campaign.Save();
                    break;
                case 2:
                    usage.Record(Account, ["c" + i % 7], won: i % 2 == 0);
                    break;
                case 3:
                    backend.RenameAsync("Jugador " + i).GetAwaiter().GetResult();
                    break;
                case 4:
                    outbox.Add(new PendingReport { Id = "r" + i, AccountId = Account, SessionId = "s" + i, ArcId = "arc", Level = i });
                    break;
                default:
                    prefs.SetInt(Account, i);
                    // The flush must precede the DONE line, which promises that the value is
                    // saved.
                    prefs.Flush();
                    break;
            }
            Log.Info("Saved change " + i);
            Console.Out.WriteLine("DONE " + kind + " " + i);
            // Flushed each time, so a kill cannot swallow the report of a change already made.
            Console.Out.Flush();
        }
    }
}
