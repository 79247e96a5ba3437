/*
 * Measures opening a pack, and then loading the profile again, on a save that has already grown
 * large. Run builds a made-up catalogue, opens the first packs untimed to fill the save, times the
 * next ones, and then constructs a second backend on the same directory to time the load. The
 * directory has a unique name and is deleted at the end, even after a failure.
 */
using System.Diagnostics;
using Velno.Client.Core;
using Velno.Client.Net;
using Velno.Engine.Core;
using Velno.Engine.Model;

namespace Velno.Bench;

/// <summary>Offline operations on a large save: every one rewrites the whole file, so this is the cost a player feels.</summary>
public sealed class OfflineSaveBench : IBenchmark
{
    private const int Cards = 120;
    private const int Packs = 300;
    private const int Timed = 200;

    public string Name => "offline-save";

    public int Run(string[] args)
    {
        var dir = Path.Combine(Path.GetTempPath(), "velno-bench-" + Guid.NewGuid().ToString("N"));
        try
        {
            // A campaign gives the new profile its three starters from this made-up catalogue.
            var content = new ContentService(new Catalog(Enumerable.Range(0, Cards).Select(Card), [], []))
            {
                Campaign = new CampaignDef { StartingCards = ["card0", "card1", "card2"] },
            };
            var backend = new LocalBackend(content, dir, seed: 1);
            // All 500 packs are granted up front: 300 fill the save and 200 are timed, so granting
            // them costs nothing inside the clock.
            backend.AddPacks(PackKind.Basic, Packs + Timed);
            for (var i = 0; i < Packs; i++)
                backend.OpenPackAsync(PackKind.Basic).Wait();

            // Counted before the timed openings, while the stacks and file size printed below are
            // read after them.
            var copies = backend.Snapshot.Owned.Sum(o => o.Copies.Count);
            var allocated = GC.GetAllocatedBytesForCurrentThread();
            var clock = Stopwatch.StartNew();
            for (var i = 0; i < Timed; i++)
                backend.OpenPackAsync(PackKind.Basic).Wait();
            var ms = clock.Elapsed.TotalMilliseconds / Timed;
            var bytes = (GC.GetAllocatedBytesForCurrentThread() - allocated) / Timed;

            clock.Restart();
            var reopened = new LocalBackend(content, dir);
            var openMs = clock.Elapsed.TotalMilliseconds;

            Console.WriteLine(
                $"BENCH offline-save stacks={reopened.Snapshot.Owned.Count} copies={copies} file_kb={new FileInfo(backend.FilePath).Length / 1024} " +
                $"open_pack_ms={ms:F3} bytes_per_op={bytes} reopen_ms={openMs:F1}");
            return 0;
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>
    /// Powers go round in turn: card0, card1 and card2 get values 0, 1 and 2, and card3 starts
    /// again at 0.
    /// </summary>
    private static CardDef Card(int i) => new()
    {
        Id = "card" + i,
        Name = "Card " + i,
        Power = (Power)(i % 3),
        Era = 1,
        Hp = 60,
        Persuasion = 50,
        Maniobra = 50,
        Resistencia = 50,
        Proteccion = 50,
    };
}
