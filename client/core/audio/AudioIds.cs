/*
 * Names the client's audio clips as string ids and groups them for callers that need a whole set.
 * AudioManager puts its folder in front of an id to find the clip, so each value must match a
 * shipped clip's name. Fixed ids are constants, while the sounds of special moves and pack reveals
 * are picked at run time by the methods at the end. AudioManager also chooses looping and fade
 * length by id.
 */
using Velno.Engine.Model;

namespace Velno.Client.Core;

/// <summary>Every music and sound-effect id the client plays; clips ship as "Audio/" + id.</summary>
public static class AudioIds
{
    /// <summary>
    /// Plays through once without looping; a later request in the same run fades the music to
    /// silence instead.
    /// </summary>
    public const string MusicMenu = "music_menu";
    public const string MusicBattle = "music_battle";
    public const string MusicVictory = "music_victory";
    public const string MusicDefeat = "music_defeat";

    public const string Click = "sfx_click";
    public const string Back = "sfx_back";
    public const string Confirm = "sfx_confirm";
    public const string Error = "sfx_error";
    public const string Toggle = "sfx_toggle";
    public const string CountdownTick = "sfx_countdown_tick";
    public const string MatchFound = "sfx_matchfound";
    public const string CardFlip = "sfx_card_flip";
    public const string CardDeal = "sfx_card_deal";
    public const string RoundStart = "sfx_round_start";
    public const string Whoosh = "sfx_whoosh";
    public const string ExternalCard = "sfx_external_card";
    public const string Substitute = "sfx_substitute";
    public const string CooldownReady = "sfx_cooldown_ready";
    public const string HitLight = "sfx_hit_light";
    public const string HitHeavy = "sfx_hit_heavy";
    public const string Defend = "sfx_defend";
    public const string Heal = "sfx_heal";
    public const string Buff = "sfx_buff";
    public const string Debuff = "sfx_debuff";
    public const string StatusSleep = "sfx_status_sleep";
    public const string StatusSilence = "sfx_status_silence";
    public const string StatusConfuse = "sfx_status_confuse";
    public const string Faint = "sfx_faint";
    public const string PackShake = "sfx_pack_shake";
    public const string PackOpen = "sfx_pack_open";
    public const string PackRevealCommon = "sfx_pack_reveal_common";
    public const string PackRevealGold = "sfx_pack_reveal_gold";
    public const string PackRevealEpic = "sfx_pack_reveal_epic";
    public const string PackRevealLegendary = "sfx_pack_reveal_legendary";
    public const string Reward = "sfx_reward";
    public const string Coin = "sfx_coin";
    public const string LevelUp = "sfx_levelup";
    public const string VictoryHit = "sfx_victory_hit";
    public const string DefeatHit = "sfx_defeat_hit";

    /// <summary>Special moves have one sound each: this prefix and the ability's animation id.</summary>
    public const string SpecialPrefix = "sfx_sp_";

    /// <summary>
    /// Filled by hand, so a new music constant must be added here too.
    /// </summary>
    public static readonly IReadOnlyList<string> Music = [MusicMenu, MusicBattle, MusicVictory, MusicDefeat];

    /// <summary>
    /// Holds the fixed effects only; ids built by Special are absent, so code walking this list
    /// does not reach them.
    /// </summary>
    public static readonly IReadOnlyList<string> Sfx =
    [
        Click, Back, Confirm, Error, Toggle, CountdownTick, MatchFound, CardFlip, CardDeal, RoundStart, Whoosh,
        ExternalCard, Substitute, CooldownReady, HitLight, HitHeavy, Defend, Heal, Buff, Debuff, StatusSleep,
        StatusSilence, StatusConfuse, Faint, PackShake, PackOpen, PackRevealCommon, PackRevealGold, PackRevealEpic,
        PackRevealLegendary, Reward, Coin, LevelUp, VictoryHit, DefeatHit,
    ];

    /// <summary>
    /// An animation id "slash" gives "sfx_sp_slash", which AudioManager loads as
    /// "Audio/sfx_sp_slash".
    /// </summary>
    public static string Special(string animation) => SpecialPrefix + animation;

    /// <summary>
    /// True makes AudioManager play the track once with the 0.15 second fade, then ask for the menu
    /// theme; null gives false.
    /// </summary>
    public static bool IsStinger(string? music) => music is MusicVictory or MusicDefeat;

    /// <summary>
    /// Rarities without a case of their own get the common sound, so a new one still yields a valid
    /// id.
    /// </summary>
    public static string PackReveal(Rarity rarity) => rarity switch
    {
        Rarity.Gold => PackRevealGold,
        Rarity.Epic => PackRevealEpic,
        Rarity.Legendary => PackRevealLegendary,
        _ => PackRevealCommon,
    };
}
