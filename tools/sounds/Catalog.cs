/*
 * Joins four music clips and the four effect lists into one list, built once when the type
 * initializes, with each score supplied as a delegate beside its length in seconds.
 */
using Velno.Tools.Sounds.Effects;
using Velno.Tools.Sounds.Music;
using Velno.Tools.Sounds.Rendering;

namespace Velno.Tools.Sounds;

/// <summary>Every clip the game ships, by id.</summary>
public static class Catalog
{
    /// <summary>
    /// Stinger lengths turn 11 beats into seconds and add a tail: at 110 beats a minute, 11 * 60 /
    /// 110 + 1.6 gives 7.6 s, so they follow the tempo. The battle loop takes exactly its loop
    /// length, with no tail added.
    /// </summary>
    public static IReadOnlyList<Clip> All { get; } =
    [
        new Clip("music_menu", ClipGroup.Music, MenuTheme.Length + 2.5, MenuTheme.Compose) { FadeOutSeconds = 0.8 },
        new Clip("music_battle", ClipGroup.Music, BattleLoop.LoopSeconds, BattleLoop.Compose) { Loops = true },
        new Clip("music_victory", ClipGroup.Music, 11 * 60 / Stingers.VictoryBpm + 1.6, Stingers.Victory) { FadeOutSeconds = 0.5 },
        new Clip("music_defeat", ClipGroup.Music, 11 * 60 / Stingers.DefeatBpm + 1.4, Stingers.Defeat) { FadeOutSeconds = 0.6 },
        .. InterfaceSounds.All,
        .. BattleSounds.All,
        .. RewardSounds.All,
        .. SpecialSounds.All,
    ];
}
