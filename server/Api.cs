/*
 * Maps HTTP routes onto the account service and the per-player game backend, answering in JSON
 * except where the browser sign-in redirects. The middleware that Map installs first turns away
 * clients with other rules, finds the bearer token's account, waits for that account's turn and
 * turns thrown refusals into error bodies. Handlers that take a body read it with Body before any
 * lock is held, then enter Do for a signed-in player's work or Locked for sign-in work. Both run
 * the work inside the host's Guard and serialise its result through Ok. Failures travel as
 * exceptions, Refusal or BackendException, so a route depends on that middleware to give them a
 * status and a code.
 */
using System.Text.Json;
using Velno.Client.Core;
using Velno.Client.Net;
using Velno.Engine.Core;
using Velno.Engine.Model;

namespace Velno.Server;

/// <summary>The REST interface: every route the game's client calls.</summary>
public static class Api
{
    public const string RulesHeader = "X-Client-Rules";

    // Routes an older client must still reach: to learn it is outdated, to sign in through the browser, to play.
    private static readonly string[] Unversioned = ["/health", "/api/config", "/auth/google/start", "/ws"];

    public static void Map(WebApplication app, ServerHost host)
    {
        // Wraps the routes below, so a Refusal thrown anywhere in a handler, even while its body
        // is read, lands in the catch blocks here.
        app.Use(async (ctx, next) =>
        {
            var rules = ctx.Request.Headers[RulesHeader].ToString();
            // A request without the header reads as an empty string and passes; only a version
            // that is sent and differs is refused. The exempt paths are compared whole and
            // case-sensitively.
            if (rules.Length > 0 && rules != EngineInfo.RulesVersion && !Unversioned.Contains(ctx.Request.Path.Value, StringComparer.Ordinal))
            {
                // This sits outside the try, so the refusal is written directly rather than
                // thrown.
                await Write(ctx, new Refusal(ErrorCodes.ClientOutdated, 426));
                return;
            }
            try
            {
                // A signed-in request waits for its account's earlier ones; the account found is the one it serves.
                // Routes match whatever the case of the path, and so does this.
                if (ctx.Request.Path.StartsWithSegments("/api", StringComparison.OrdinalIgnoreCase) && host.Accounts.ByToken(Bearer(ctx)) is { } account)
                {
                    // Kept for Do, which then needs no second token lookup in the database.
                    ctx.Items[typeof(Account)] = account;
                    // The turn is released only when the rest of the pipeline has finished, so two
                    // requests of one account do not overlap even while a handler awaits its body.
                    // A client that hangs up while waiting cancels the wait.
                    using var turn = await host.TurnAsync(account.Id, ctx.RequestAborted);
                    await next(ctx);
                }
                else
                {
                    await next(ctx);
                }
            }
            catch (Refusal refusal)
            {
                await Write(ctx, refusal);
            }
            catch (BadHttpRequestException bad)
            {
                // The framework throws this while a body is being read, for instance with 413 when
                // it is over the size limit. Its status is kept and only the code is chosen here.
                await Write(ctx, new Refusal(bad.StatusCode == 413 ? ErrorCodes.BodyTooLarge : ErrorCodes.BadRequest, bad.StatusCode));
            }
        });

        app.MapGet("/health", () => Ok(new HealthDto { Status = "ok", Rules = EngineInfo.RulesVersion }));
        app.MapGet("/api/config", () => Ok(new ServerConfigDto
        {
            Rules = EngineInfo.RulesVersion,
            AllowGuests = true,
            GoogleEnabled = host.Options.Dev,
            DevLogin = host.Options.Dev,
        }));
        // Serialised once while the routes are mapped, and the same text then answers every
        // request. A later change to the catalog would not show until the routes are mapped again.
        string catalog = Json.Serialize(new
        {
            cards = host.Content.Catalog.Cards,
            synergies = host.Content.Catalog.Synergies,
            external = host.Content.Catalog.ExternalCards,
        });
        app.MapGet("/api/catalog", () => Results.Text(catalog, "application/json"));
        app.MapGet("/api/economy/odds", () => Open(host, b => b.GetOddsAsync()));

        MapAuth(app, host);

        app.MapGet("/api/profile", (HttpContext c) => Do(host, c, (a, b) => Profile(a, b)));
        app.MapPut("/api/profile", async (HttpContext c) =>
        {
            var body = await Body<NameBody>(c);
            // The name lives both in the player's save and in the accounts table, so both are
            // written under the account's lock. The backend goes first: if it refuses, the
            // exception leaves before the table is touched.
            return Do(host, c, (a, b) =>
            {
                var name = Accounts.CheckName(body.DisplayName);
                Run(b.RenameAsync(name));
                host.Accounts.Rename(a.Id, name);
                return Done;
            });
        });
        // A new profile holds none of the copies the old one offered, so its listings go with it, in the same step.
        app.MapPost("/api/profile/reset", (HttpContext c) => Do(host, c, (a, b) => host.Db.InTransaction(() =>
        {
            host.Db.Exec("DELETE FROM listings WHERE seller = $s", ("$s", a.Id));
            return Run(b.ResetHistoryAsync());
        })));

        // Flattens the card groups into one entry per copy, so a group of three copies gives three
        // entries and an empty group none. ToList matters: Do serialises after Guard has returned,
        // and a lazy query would read the collection outside the lock.
        app.MapGet("/api/collection", (HttpContext c) => Do(host, c, (_, b) => b.CollectionNow()
            .SelectMany(s => s.Copies.Select(copy => new InstanceDto
            {
                InstanceId = copy.InstanceId,
                CardId = s.CardId,
                Rarity = s.Rarity,
                Wins = copy.Wins,
                Listed = copy.Listed,
            })).ToList()));
        app.MapGet("/api/teams", (HttpContext c) => Do(host, c, (_, b) => b.GetTeamsNow()));
        app.MapPut("/api/teams/{slot}", async (HttpContext c, string slot) =>
        {
            var body = await Body<TeamBody>(c);
            // NumberStyles.None takes digits only: "2" gives 2, while "-1", "+1", " 2" and a
            // number too large for an int are refused. Whether the slot exists is not judged here.
            if (!int.TryParse(slot, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var s))
                throw new Refusal(ErrorCodes.BadSlot);
            // A missing card list is a bad request, but an empty one is passed on to the backend;
            // a missing name becomes an empty one.
            return Do(host, c, (_, b) => Run(b.SaveTeamAsync(s, body.Name ?? "", body.Cards ?? throw new Refusal(ErrorCodes.BadRequest))));
        });
        app.MapPost("/api/teams/validate", async (HttpContext c) =>
        {
            var body = await Body<TeamBody>(c);
            return Do(host, c, (_, b) => Run(b.ValidateTeamAsync(body.Cards ?? throw new Refusal(ErrorCodes.BadRequest))));
        });
        app.MapPost("/api/packs/open", async (HttpContext c) =>
        {
            var body = await Body<PackBody>(c);
            if (!PackRules.TryParse(body.Type, out var kind))
                throw new Refusal(ErrorCodes.UnknownPack);
            return Do(host, c, (_, b) => new { cards = Run(b.OpenPackAsync(kind)) });
        });
        app.MapPost("/api/collection/craft", async (HttpContext c) =>
        {
            var body = await Body<CraftBody>(c);
            return Do(host, c, (_, b) => Run(b.CraftAsync(body.CardId ?? "", body.Rarity, body.InstanceIds ?? [])));
        });

        Campaign.Map(app, host);
        Market.Map(app, host);

        app.MapGet("/api/shop", (HttpContext c) => Do(host, c, (_, b) => Run(b.GetShopAsync())));
        app.MapPost("/api/shop/purchase", async (HttpContext c) =>
        {
            var body = await Body<PurchaseBody>(c);
            // A request without this header gives an empty key, not null.
            var key = c.Request.Headers["Idempotency-Key"].ToString();
            // Only a developer may steer the simulated payment.
            return Do(host, c, (a, b) => Run(b.PurchaseAsync(body.ItemId ?? "", key, a.IsDev ? body.Scenario : null)));
        });
        app.MapPost("/api/shop/restore", (HttpContext c) => Do(host, c, (_, b) => new { restored = Run(b.RestorePurchasesAsync()) }));
        app.MapGet("/api/shop/history", (HttpContext c) => Do(host, c, (_, b) => Run(b.GetPurchaseHistoryAsync())));
        app.MapGet("/api/history", (HttpContext c) => Do(host, c, (_, b) => Run(b.GetMatchHistoryAsync())));
        app.MapGet("/api/stats", (HttpContext c) => Do(host, c, (_, b) => Run(b.GetStatsAsync())));
        app.MapGet("/api/rewards", (HttpContext c) => Do(host, c, (_, b) => Run(b.GetRewardsAsync())));
    }

    private static void MapAuth(WebApplication app, ServerHost host)
    {
        app.MapPost("/api/auth/register", async (HttpContext c) =>
        {
            var body = await Body<CredentialsBody>(c);
            return Locked(host, () =>
            {
                // Counted before the work, so a refused attempt costs no slow password hash.
                // Register, login, upgrade, recovery and code exchange share one count per
                // network: after 20 in a minute, the next of any of them gets 429.
                host.Accounts.CountAttempt(ClientNetwork(c));
                return host.Accounts.Issue(host.Accounts.Register(body.Email, body.Password, body.DisplayName));
            });
        });
        app.MapPost("/api/auth/login", async (HttpContext c) =>
        {
            var body = await Body<CredentialsBody>(c);
            return Locked(host, () =>
            {
                host.Accounts.CountAttempt(ClientNetwork(c));
                return host.Accounts.Issue(host.Accounts.Login(body.Email, body.Password));
            });
        });
        app.MapPost("/api/auth/guest", (HttpContext c) => Locked(host, () =>
        {
            // Guests have a limit of their own, apart from the sign-in attempts, and it is taken
            // before the account and its save are created.
            host.Accounts.CountGuest(ClientNetwork(c));
            var name = "Invitado " + ServerHost.RandomHex(2).ToUpperInvariant();
            return host.Accounts.Issue(host.Accounts.Create(name, null, null, guest: true, dev: false));
        }));
        app.MapPost("/api/auth/dev", async (HttpContext c) =>
        {
            var body = await Body<DevBody>(c);
            if (!host.Options.Dev)
                throw new Refusal(ErrorCodes.DevLoginDisabled, 404);
            return Locked(host, () => host.Accounts.Issue(host.Accounts.DevAccount(body.Name)));
        });
        app.MapPost("/api/auth/upgrade", async (HttpContext c) =>
        {
            var body = await Body<CredentialsBody>(c);
            // Runs through Do rather than Locked because the guest is already signed in and its
            // save changes too.
            return Do(host, c, (a, _) =>
            {
                host.Accounts.CountAttempt(ClientNetwork(c));
                var upgraded = host.Accounts.Upgrade(a, body.Email, body.Password, body.DisplayName);
                // Upgrade has changed only the accounts row; this carries the new name into the
                // player's save.
                Run(host.Backend(a.Id).RenameAsync(upgraded.DisplayName));
                // The guest's token stays valid and is handed back, so upgrading starts no new
                // session. It cannot be null here, since Do found the account by it.
                return Accounts.Info(upgraded, Bearer(c)!);
            });
        });
        app.MapPost("/api/auth/recover/request", async (HttpContext c) =>
        {
            var body = await Body<CredentialsBody>(c);
            return Locked(host, () =>
            {
                host.Accounts.CountAttempt(ClientNetwork(c));
                var token = host.Accounts.RecoverRequest(body.Email);
                // With dev mode off the token is left out, so a known and an unknown address get
                // the same answer.
                return new RecoveryRequestResult { Ok = true, DevToken = host.Options.Dev ? token : null };
            });
        });
        app.MapPost("/api/auth/recover/confirm", async (HttpContext c) =>
        {
            var body = await Body<RecoverBody>(c);
            return Locked(host, () =>
            {
                host.Accounts.CountAttempt(ClientNetwork(c));
                // Success also deletes all the account's session tokens and issues none, so the
                // client has to log in afterwards with the new password.
                host.Accounts.RecoverConfirm(body.Email, body.Token, body.NewPassword);
                return Done;
            });
        });
        app.MapPost("/api/auth/exchange", async (HttpContext c) =>
        {
            var body = await Body<ExchangeBody>(c);
            return Locked(host, () =>
            {
                host.Accounts.CountAttempt(ClientNetwork(c));
                // Exchange removes the code before it checks the verifier, so a wrong verifier
                // uses the code up and the browser step must be started again.
                return host.Accounts.Issue(host.Accounts.Exchange(body.Code, body.Verifier));
            });
        });
        // Stands in for the browser sign-in: under --dev it answers at once with a code bound to the challenge.
        app.MapGet("/auth/google/start", (HttpContext c) =>
        {
            const string ReturnTo = "velno://auth";
            var challenge = c.Request.Query["challenge"].ToString();
            if (!host.Options.Dev)
                return Results.Redirect(ReturnTo + "?error=" + GoogleLoginFlow.DisabledCode);
            // Exchange compares this with the unpadded base64url SHA-256 of the verifier. That is
            // 32 bytes, so 44 base64 characters less one "=", which gives the lower bound of 43,
            // in just this alphabet.
            if (challenge.Length is < 43 or > 128 || !challenge.All(ch => char.IsAsciiLetterOrDigit(ch) || ch is '-' or '_'))
                return Results.Redirect(ReturnTo + "?error=" + GoogleLoginFlow.BadChallengeCode);
            return Results.Redirect(ReturnTo + "?code=" + host.Accounts.NewCode(challenge));
        });
    }

    public static readonly object Done = new { ok = true };

    /// <summary>
    /// Serialises at once, in the caller, not when the response is sent.
    /// </summary>
    public static IResult Ok(object value) => Results.Text(Json.Serialize(value), "application/json");

    /// <summary>The result of an offline-backend call, which always completes before it returns.</summary>
    public static T Run<T>(Task<T> task) => task.GetAwaiter().GetResult();

    /// <summary>
    /// For calls with nothing to return. GetAwaiter().GetResult() rethrows the task's own
    /// exception, where Wait would wrap it in an AggregateException that the BackendException catch
    /// in Do would miss.
    /// </summary>
    public static object Run(Task task)
    {
        task.GetAwaiter().GetResult();
        return Done;
    }

    public static string Client(HttpContext c) => c.Connection.RemoteIpAddress?.ToString() ?? "?";

    /// <summary>
    /// The client's address as a limit counts it: an IPv4 address, or the /64 network of an IPv6 one, since one
    /// household is handed a whole /64 and may pick any address in it.
    /// </summary>
    public static string ClientNetwork(HttpContext c)
    {
        // Connections without an address all count as one client.
        if (c.Connection.RemoteIpAddress is not { } address)
            return "?";
        // An IPv4 client can arrive as an IPv4-mapped IPv6 address, whose first eight bytes are
        // all zero. Without this step all such clients would fall into one /64 and share one
        // limit.
        if (address.IsIPv4MappedToIPv6)
            address = address.MapToIPv4();
        if (address.AddressFamily != System.Net.Sockets.AddressFamily.InterNetworkV6)
            return address.ToString();
        var bytes = address.GetAddressBytes();
        // Of the 16 bytes the first 8 are the network; clearing the rest gives every address in
        // that /64 the same key.
        Array.Clear(bytes, 8, 8);
        return new System.Net.IPAddress(bytes) + "/64";
    }

    public static string? Bearer(HttpContext c)
    {
        var header = c.Request.Headers.Authorization.ToString();
        // The scheme must be spelled exactly so, 7 characters with its space. Any other header, or
        // none, gives null, which ByToken treats as not signed in.
        return header.StartsWith("Bearer ", StringComparison.Ordinal) ? header[7..].Trim() : null;
    }

    /// <summary>Work of no account in particular (signing in); a failed write answers busy.</summary>
    public static IResult Locked(ServerHost host, Func<object> work) => Ok(host.Guard([], work));

    /// <summary>
    /// Needs no account and takes no lock: it reads from the host's anonymous backend.
    /// </summary>
    private static IResult Open(ServerHost host, Func<LocalBackend, Task<OddsDto>> work) => Ok(Run(work(host.Anonymous)));

    /// <summary>
    /// Runs a signed-in request holding its account's lock, and the locks of the other accounts it names (a sale's
    /// seller); a refusal of the backend becomes a 400 with its code.
    /// </summary>
    public static IResult Do(ServerHost host, HttpContext c, Func<Account, LocalBackend, object> work, IReadOnlyList<string>? others = null)
    {
        // Normally the middleware has already found the account; otherwise the token is looked up
        // here, and without a live one the answer is 401.
        var account = c.Items[typeof(Account)] as Account ?? host.Accounts.ByToken(Bearer(c)) ?? throw new Refusal(ErrorCodes.Unauthorized, 401);
        string[] held = [account.Id, .. others ?? []];
        try
        {
            return Ok(host.Guard(held, () =>
            {
                try
                {
                    // The backend is fetched inside the guard, so it is looked up only once the
                    // locks are held. Refusals pass the filter below and leave the held accounts'
                    // loaded state in place.
                    return work(account, host.Backend(account.Id));
                }
                catch (Exception error) when (error is not Refusal and not BackendException)
                {
                    // A fault of ours may have stopped halfway through a save: the next request starts from the stored one.
                    foreach (var id in held)
                        host.Forget(id);
                    throw;
                }
            }));
        }
        catch (BackendException refused)
        {
            throw new Refusal(refused.Code);
        }
    }

    /// <summary>
    /// The identity fields come from the accounts row and overwrite whatever the backend put there;
    /// the rest of the profile is the backend's.
    /// </summary>
    private static ProfileDto Profile(Account account, LocalBackend backend)
    {
        var profile = Run(backend.GetProfileAsync());
        profile.Id = account.Id;
        profile.DisplayName = account.DisplayName;
        profile.IsGuest = account.IsGuest;
        profile.IsDevOwner = account.IsDev;
        profile.Email = account.Email;
        return profile;
    }

    /// <summary>
    /// An empty or blank body gives a T with its defaults, so each route must judge missing members
    /// itself. The JSON literal null, broken JSON and a body that is not well formed are refused as
    /// bad requests.
    /// </summary>
    public static async Task<T> Body<T>(HttpContext c) where T : new()
    {
        // A chunked request has no content length, so it goes on to be read and the blank check
        // below catches it if empty.
        if (c.Request.ContentLength is 0)
            return new T();
        using var reader = new StreamReader(c.Request.Body);
        var text = await reader.ReadToEndAsync(c.RequestAborted);
        if (string.IsNullOrWhiteSpace(text))
            return new T();
        T? body;
        try
        {
            body = JsonSerializer.Deserialize<T>(text, Json.Wire);
        }
        catch (JsonException)
        {
            throw new Refusal(ErrorCodes.BadRequest);
        }
        return body is not null && IsWellFormed(body) ? body : throw new Refusal(ErrorCodes.BadRequest);
    }

    /// <summary>
    /// Whether a read body holds no null inside a list and no enum number that names nothing: the reader lets both
    /// through, and the game logic behind every route takes them for real entries.
    /// </summary>
    public static bool IsWellFormed(object value)
    {
        switch (value)
        {
            // A string is itself a sequence of characters, so it is settled before the list case
            // would walk through it.
            case string:
                return true;
            case Enum e:
                return Enum.IsDefined(e.GetType(), e);
            case System.Collections.IEnumerable items:
                foreach (var item in items)
                {
                    // Checks nested entries too: a team whose cards are [null] fails here, while
                    // an empty list passes.
                    if (item is null || !IsWellFormed(item))
                        return false;
                }
                return true;
        }
        var type = value.GetType();
        // Numbers, dates and the like are whole once read; only the game's own records have members to look into.
        if (type.Namespace?.StartsWith("Velno", StringComparison.Ordinal) != true)
            return true;
        foreach (var member in type.GetProperties(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Instance))
        {
            // Only members the reader can fill; a missing one keeps its default and each route judges it.
            if (!member.CanWrite || member.GetIndexParameters().Length > 0)
                continue;
            // A null member is allowed, unlike a null in a list. For a craft body this looks into
            // the card id, the rarity and each instance id, and an undefined rarity number makes
            // the whole body fail.
            if (member.GetValue(value) is { } inner && !IsWellFormed(inner))
                return false;
        }
        return true;
    }

    private static Task Write(HttpContext ctx, Refusal refusal)
    {
        // Once the response has started its status and headers can no longer change, so the
        // refusal is dropped.
        if (ctx.Response.HasStarted)
            return Task.CompletedTask;
        ctx.Response.StatusCode = refusal.Status;
        ctx.Response.ContentType = "application/json";
        return ctx.Response.WriteAsync(Json.Serialize(new { error = refusal.Code }));
    }

    /// <summary>
    /// Shared by register, login, upgrade and the recovery request; login ignores the display name
    /// and the recovery request uses only the e-mail.
    /// </summary>
    public sealed class CredentialsBody
    {
        public string? Email { get; set; }
        public string? Password { get; set; }
        public string? DisplayName { get; set; }
    }

    public sealed class RecoverBody
    {
        public string? Email { get; set; }
        public string? Token { get; set; }
        public string? NewPassword { get; set; }
    }

    public sealed class ExchangeBody
    {
        public string? Code { get; set; }
        public string? Verifier { get; set; }
    }

    public sealed class DevBody
    {
        public string? Name { get; set; }
    }

    public sealed class NameBody
    {
        public string? DisplayName { get; set; }
    }

    public sealed class TeamBody
    {
        public string? Name { get; set; }
        public List<TeamCardDto>? Cards { get; set; }
    }

    public sealed class PackBody
    {
        public string? Type { get; set; }
    }

    public sealed class CraftBody
    {
        public string? CardId { get; set; }
        /// <summary>
        /// Not nullable, so a body that leaves it out reads as the enum's zero value rather than as
        /// missing.
        /// </summary>
        public Rarity Rarity { get; set; }
        public List<long>? InstanceIds { get; set; }
    }

    public sealed class PurchaseBody
    {
        public string? ItemId { get; set; }
        public string? Scenario { get; set; }
    }
}
