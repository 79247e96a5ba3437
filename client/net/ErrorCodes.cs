/*
 * Names the failure codes as text constants, grouped by the area they belong to, and gathers them
 * in All. Code that reports or checks a failure uses the constant, as BackendException does for
 * Network, and comparison is by exact text. All is written out by hand in the order of
 * declaration, so a new constant must be added there as well, or the tables checked against it
 * will not notice a missing text. Changing a value also changes the key under which its text is
 * looked up.
 */
using Velno.Engine.Battle;

namespace Velno.Client.Net;

/// <summary>
/// Every code a backend, the game server or a match session reports as a failure; the screens show each through
/// <see cref="ErrorText"/> as "err." and the code. The battle's refused orders reach the player the same way, as <see cref="OrderCodes"/>.
/// </summary>
public static class ErrorCodes
{
    // Transport and session.
    public const string Network = "network";
    /// <summary>
    /// BackendException.IsNetwork is true for the Network code alone, so this one and those below
    /// count as refusals, not as lost connectivity.
    /// </summary>
    public const string BadResponse = "bad_response";
    public const string RateLimited = "rate_limited";
    public const string Unauthorized = "unauthorized";
    public const string ClientOutdated = "client_outdated";
    public const string Busy = "busy";
    public const string BadRequest = "bad_request";
    public const string BodyTooLarge = "body_too_large";

    /// <summary>A campaign report held back because another player, or nobody, is signed in.</summary>
    public const string AccountChanged = "account_changed";

    // Accounts and sign-in.
    public const string LocalModeNoAccounts = "local_mode_no_accounts";
    public const string InvalidEmail = "invalid_email";
    public const string WeakPassword = "weak_password";
    public const string InvalidDisplayName = "invalid_display_name";
    public const string EmailTaken = "email_taken";
    public const string InvalidCredentials = "invalid_credentials";
    public const string AlreadyRegistered = "already_registered";
    public const string InvalidRecoveryToken = "invalid_recovery_token";
    public const string InvalidCode = "invalid_code";
    public const string DevLoginDisabled = "dev_login_disabled";

    // Collection, teams and packs.
    public const string BadSlot = "bad_slot";
    public const string CardNotOwned = "card_not_owned";
    public const string TeamSize = "team_size";
    public const string TeamDuplicate = "team_duplicate";
    public const string TeamPowers = "team_powers";
    public const string InvalidTeam = "invalid_team";
    public const string UnknownCard = "unknown_card";
    public const string UnknownPack = "unknown_pack";
    public const string NoPacks = "no_packs";
    public const string NoCardsAvailable = "no_cards_available";
    /// <summary>
    /// Economy.PlanCraft foresees this case on the client through CraftPlan.Craftable, which comes
    /// from CraftRules.CanCraft.
    /// </summary>
    public const string NotCraftable = "not_craftable";
    public const string BadCopies = "bad_copies";
    /// <summary>
    /// PlanCraft leaves listed copies out of its free ones, so the copies it proposes were not
    /// listed in the stack it was given.
    /// </summary>
    public const string CardListed = "card_listed";
    /// <summary>
    /// PlanCraft reserves the copies that the saved teams field, so a plan made from current teams
    /// does not propose them.
    /// </summary>
    public const string CardInTeam = "card_in_team";
    /// <summary>
    /// The preview's counterpart is CraftPlan.Missing, which is above 0 while fewer than three
    /// copies are free.
    /// </summary>
    public const string NotEnoughCopies = "not_enough_copies";

    // Campaign.
    public const string UnknownLevel = "unknown_level";
    /// <summary>
    /// Level here is a campaign stage, unrelated to the player level that Economy.Level computes
    /// from experience.
    /// </summary>
    public const string LevelLocked = "level_locked";
    public const string NoSession = "no_session";
    public const string SessionUsed = "session_used";
    public const string InvalidReport = "invalid_report";
    public const string ReportRejected = "report_rejected";

    // Shop and market.
    public const string UnknownItem = "unknown_item";
    /// <summary>
    /// An idempotency key identifies one purchase attempt, so that a repeated request can be
    /// recognised as the same purchase instead of a second one.
    /// </summary>
    public const string MissingIdempotencyKey = "missing_idempotency_key";
    /// <summary>
    /// A key stands for one purchase, so buying a different item takes a new key; a retry of the
    /// same purchase keeps the old one.
    /// </summary>
    public const string KeyReusedForOtherItem = "key_reused_for_other_item";
    public const string NotEnoughCoins = "not_enough_coins";
    public const string PaymentDeclined = "payment_declined";
    public const string PaymentCancelled = "payment_cancelled";
    /// <summary>
    /// Despite being a timeout, this does not make BackendException.IsNetwork true, so a handler
    /// that looks only at that property will not catch it.
    /// </summary>
    public const string PaymentTimeout = "payment_timeout";
    public const string MarketUnavailableOffline = "market_unavailable_offline";
    public const string ListingNotFound = "listing_not_found";
    public const string BadQuery = "bad_query";
    public const string BadSort = "bad_sort";
    public const string BadPrice = "bad_price";
    public const string OwnListing = "own_listing";

    // Online matches.
    public const string WebsocketExpected = "websocket_expected";
    public const string MessageTooLarge = "message_too_large";
    public const string BadMessage = "bad_message";
    public const string UnknownMessage = "unknown_message";
    public const string ServerError = "server_error";
    public const string BadServerMessage = "bad_server_message";
    public const string AlreadyInMatch = "already_in_match";
    public const string NoActiveMatch = "no_active_match";
    public const string NotPlanning = "not_planning";
    public const string CannotPause = "cannot_pause";
    public const string RoomNotFound = "room_not_found";
    public const string MatchNotFound = "match_not_found";
    /// <summary>
    /// A separate code from Network: an exception carrying it has IsNetwork false, so code that
    /// reacts to a dropped match has to compare against this constant.
    /// </summary>
    public const string ConnectionLost = "connection_lost";
    /// <summary>
    /// The last code of the online group; it too must be handled by its own value, as IsNetwork
    /// does not cover it.
    /// </summary>
    public const string ReplacedByNewConnection = "replaced_by_new_connection";

    /// <summary>Every code above, for the tables that must hold a text for each.</summary>
    public static IReadOnlyList<string> All { get; } =
    [
        Network, BadResponse, RateLimited, Unauthorized, ClientOutdated, Busy, BadRequest, BodyTooLarge, AccountChanged,
        LocalModeNoAccounts, InvalidEmail, WeakPassword, InvalidDisplayName, EmailTaken, InvalidCredentials, AlreadyRegistered,
        InvalidRecoveryToken, InvalidCode, DevLoginDisabled,
        BadSlot, CardNotOwned, TeamSize, TeamDuplicate, TeamPowers, InvalidTeam, UnknownCard, UnknownPack, NoPacks,
        NoCardsAvailable, NotCraftable, BadCopies, CardListed, CardInTeam, NotEnoughCopies,
        UnknownLevel, LevelLocked, NoSession, SessionUsed, InvalidReport, ReportRejected,
        UnknownItem, MissingIdempotencyKey, KeyReusedForOtherItem, NotEnoughCoins, PaymentDeclined, PaymentCancelled,
        PaymentTimeout, MarketUnavailableOffline, ListingNotFound, BadQuery, BadSort, BadPrice, OwnListing,
        WebsocketExpected, MessageTooLarge, BadMessage, UnknownMessage, ServerError, BadServerMessage, AlreadyInMatch,
        NoActiveMatch, NotPlanning, CannotPause, RoomNotFound, MatchNotFound, ConnectionLost, ReplacedByNewConnection,
    ];
}
