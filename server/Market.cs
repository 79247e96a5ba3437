/*
 * Serves the player market over HTTP: searching, suggesting a price, listing a copy, withdrawing
 * it and buying. Map registers the routes, and Api.Do hands their handlers the calling account and
 * its backend. A listing lives in two places, a database row and the Listed mark on the seller's
 * copy, so List, Withdraw and Buy change both sides inside one transaction. Handlers read rows
 * through Rows and Read, which leave out what does not parse. DropStaleListings compares the rows
 * with the sellers' saves and deletes those with no matching copy behind them.
 */
using Velno.Client.Core;
using Velno.Client.Net;
using Velno.Engine.Model;

namespace Velno.Server;

/// <summary>The player market: copies listed for coins, each sale one transaction over both saves and the listing.</summary>
public static class Market
{
    public const int PageSize = 24;
    /// <summary>
    /// Whole percent kept back from the seller. Buy rounds the fee down, so a price of 19 costs no
    /// fee and a price of 20 costs 1.
    /// </summary>
    public const int FeePercent = 5;
    public const int MinPrice = 1;
    /// <summary>
    /// Read applies the same bounds as List, so lowering this hides rows already stored above the
    /// new limit.
    /// </summary>
    public const int MaxPrice = 1_000_000;

    /// <summary>
    /// The request's sort word is looked up here and the SQL comes from the table, so request text
    /// does not reach the ORDER BY clause. The id at the end breaks ties, which keeps equal prices
    /// or levels in the same order from page to page.
    /// </summary>
    private static readonly Dictionary<string, string> Orders = new(StringComparer.Ordinal)
    {
        ["newest"] = "created DESC, id DESC",
        ["price_asc"] = "price ASC, id DESC",
        ["price_desc"] = "price DESC, id DESC",
        ["level_desc"] = "level DESC, id DESC",
        ["level_asc"] = "level ASC, id DESC",
    };

    private sealed record Row(long Id, string Seller, long InstanceId, string CardId, Rarity Rarity, int Level, int Wins, int Price, DateTime Created);

    /// <summary>
    /// Read fetches these by position, so a change of order here must be made there too.
    /// </summary>
    private const string Columns = "id, seller, instance_id, card_id, rarity, level, wins, price, created";

    // Listings already reported as unreadable, so that each is told once however often it is met.
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<(string Db, long Id), bool> Reported = new();

    /// <summary>A listing row, or null when it does not read as one (logged the first time).</summary>
    private static Row? Read(ServerHost host, Microsoft.Data.Sqlite.SqliteDataReader r)
    {
        try
        {
            // The date is written by List in the round-trip "O" format, and RoundtripKind restores
            // it with its kind unchanged.
            var row = new Row(r.GetInt64(0), r.GetString(1), r.GetInt64(2), r.GetString(3),
                (Rarity)r.GetInt32(4), r.GetInt32(5), r.GetInt32(6), r.GetInt32(7),
                DateTime.Parse(r.GetString(8), System.Globalization.CultureInfo.InvariantCulture, System.Globalization.DateTimeStyles.RoundtripKind));
            // Casting an integer to an enum does not fail, so an unknown rarity has to be tested
            // for. A row that fails here falls through to the same report as one that threw.
            if (Enum.IsDefined(row.Rarity) && row.Price is >= MinPrice and <= MaxPrice && row.Level >= 1 && row.Wins >= 0)
                return row;
        }
        catch (Exception error) when (error is FormatException or InvalidCastException or OverflowException)
        {
            // Told below, once.
        }
        // The id may itself be the missing column; -1 then stands in for it in the log.
        var id = r.IsDBNull(0) ? -1 : Convert.ToInt64(r.GetValue(0), System.Globalization.CultureInfo.InvariantCulture);
        // TryAdd succeeds for one caller per key, so two requests meeting the same row at once
        // still log it once. The database path keeps equal ids from different databases apart.
        if (Reported.TryAdd((host.Db.Path, id), true))
            Console.Error.WriteLine("Listing " + id + " does not read and is left out of the market.");
        return null;
    }

    /// <summary>
    /// OfType drops the nulls that Read returns, so the list can be shorter than the number of rows
    /// the query matched.
    /// </summary>
    private static List<Row> Rows(ServerHost host, string sql, params (string, object?)[] args) =>
        host.Db.Query(sql, r => Read(host, r), args).OfType<Row>().ToList();

    /// <summary>
    /// The seller's id stays on the server; the player learns from Mine whether the listing is
    /// their own.
    /// </summary>
    private static ListingDto Dto(Row r, string me) => new()
    {
        Id = r.Id,
        CardId = r.CardId,
        Rarity = r.Rarity,
        Level = r.Level,
        Wins = r.Wins,
        Price = r.Price,
        Mine = r.Seller == me,
        CreatedAt = r.Created,
    };

    public static void Map(WebApplication app, ServerHost host)
    {
        app.MapGet("/api/market/", (HttpContext c) => Api.Do(host, c, (a, _) => Search(host, a, c.Request.Query)));
        // Own listings come without paging, the highest id first.
        app.MapGet("/api/market/mine", (HttpContext c) => Api.Do(host, c, (a, _) =>
            Rows(host, $"SELECT {Columns} FROM listings WHERE seller = $s ORDER BY id DESC", ("$s", a.Id)).ConvertAll(r => Dto(r, a.Id))));
        app.MapGet("/api/market/suggest/{id}", (HttpContext c, string id) => Api.Do(host, c, (a, b) => Suggest(host, b, Id(id))));
        app.MapPost("/api/market/list", async (HttpContext c) =>
        {
            // The body is awaited before Api.Do is entered, because the work passed to Api.Do is
            // synchronous.
            var body = await Api.Body<ListBody>(c);
            return Api.Do(host, c, (a, b) => List(host, a, b, body.InstanceId, body.Price));
        });
        app.MapDelete("/api/market/list/{id}", (HttpContext c, string id) => Api.Do(host, c, (a, b) => Withdraw(host, a, b, Id(id))));
        // A sale changes two saves: the seller's lock is held with the buyer's.
        app.MapPost("/api/market/buy/{id}", (HttpContext c, string id) =>
        {
            var listing = Id(id);
            // This read happens before any lock is held and serves to choose which lock to ask
            // for. Buy reads the row again and compares the seller.
            var seller = host.Db.Scalar("SELECT seller FROM listings WHERE id = $id", ("$id", listing)) as string;
            return Api.Do(host, c, (a, b) => Buy(host, a, b, listing, seller), seller is null ? null : [seller]);
        });
    }

    /// <summary>
    /// NumberStyles.None takes digits alone: "12" gives 12, while "-1", "+1" or " 12" gets the same
    /// 404 as an unknown listing.
    /// </summary>
    private static long Id(string text) =>
        long.TryParse(text, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var id)
            ? id
            : throw new Refusal(ErrorCodes.ListingNotFound, 404);

    /// <summary>
    /// A missing or empty parameter gives null, which callers take as no filter or a default. Text
    /// that is not a number is refused, not ignored.
    /// </summary>
    private static int? Number(IQueryCollection q, string name)
    {
        var text = q[name].ToString();
        if (text.Length == 0)
            return null;
        return int.TryParse(text, System.Globalization.NumberStyles.AllowLeadingSign, System.Globalization.CultureInfo.InvariantCulture, out var n)
            ? n
            : throw new Refusal(ErrorCodes.BadQuery);
    }

    private static MarketPageDto Search(ServerHost host, Account me, IQueryCollection q)
    {
        var sort = q["sort"].ToString();
        if (sort.Length == 0)
            sort = "newest";
        if (!Orders.TryGetValue(sort, out var order))
            throw new Refusal(ErrorCodes.BadSort);
        var page = Number(q, "page") ?? 0;
        var rarity = Number(q, "rarity");
        // A null rarity passes this test, since a null matches neither comparison.
        if (page < 0 || rarity is < 0 or > 3)
            throw new Refusal(ErrorCodes.BadQuery);
        // A null parameter switches its condition off, so one fixed text serves all combinations
        // of filters, and the count and the page share it.
        var where = "WHERE ($card IS NULL OR card_id = $card) AND ($r IS NULL OR rarity = $r) AND ($min IS NULL OR level >= $min) AND ($max IS NULL OR level <= $max)";
        var card = q["card"].ToString();
        (string, object?)[] args = [("$card", card.Length == 0 ? null : card), ("$r", rarity), ("$min", Number(q, "minLevel")), ("$max", Number(q, "maxLevel"))];
        var total = Convert.ToInt32(host.Db.Scalar("SELECT COUNT(*) FROM listings " + where, args), System.Globalization.CultureInfo.InvariantCulture);
        // The offset is computed as a long because a large page number times 24 would overflow an
        // int. Page 2 skips 48 rows.
        var rows = Rows(host, $"SELECT {Columns} FROM listings {where} ORDER BY {order} LIMIT {PageSize} OFFSET $off",
            [.. args, ("$off", (long)page * PageSize)]);
        return new MarketPageDto { Items = rows.ConvertAll(r => Dto(r, me.Id)), Total = total, FeePercent = FeePercent };
    }

    /// <summary>
    /// Finds a copy by its id across all stacks and returns the stack too, since card and rarity
    /// are kept there.
    /// </summary>
    private static (OwnedCardDto Stack, CopyDto Copy) Copy(LocalBackend backend, long instanceId)
    {
        foreach (var stack in backend.CollectionNow())
        {
            if (stack.Copies.FirstOrDefault(c => c.InstanceId == instanceId) is { } copy)
                return (stack, copy);
        }
        throw new Refusal(ErrorCodes.CardNotOwned);
    }

    private static PriceSuggestionDto Suggest(ServerHost host, LocalBackend backend, long instanceId)
    {
        var (stack, copy) = Copy(backend, instanceId);
        // Sorting by price lets the middle element below be read as the median. Level plays no
        // part in which listings are compared.
        var prices = host.Db.Query("SELECT price FROM listings WHERE card_id = $c AND rarity = $r ORDER BY price", r => r.GetInt32(0),
            ("$c", stack.CardId), ("$r", (int)stack.Rarity));
        var basePrice = stack.Rarity switch { Rarity.Gold => 60, Rarity.Epic => 200, Rarity.Legendary => 600, _ => 20 };
        // With an even count the upper middle price is taken: 10, 20, 30, 40 gives 30. With no
        // listings, each level above 1 adds a tenth of the base, so an Epic copy at level 6 gives
        // 200 + 200 * 5 / 10 = 300.
        var price = prices.Count > 0 ? prices[prices.Count / 2] : basePrice + basePrice * (copy.Level - 1) / 10;
        // Clamping keeps the suggestion within what List accepts.
        return new PriceSuggestionDto { Price = Math.Clamp(price, MinPrice, MaxPrice), FeePercent = FeePercent, Min = MinPrice, Max = MaxPrice };
    }

    private static object List(ServerHost host, Account me, LocalBackend backend, long instanceId, int price)
    {
        if (price is < MinPrice or > MaxPrice)
            throw new Refusal(ErrorCodes.BadPrice);
        var (stack, copy) = Copy(backend, instanceId);
        if (copy.Listed)
            throw new Refusal(ErrorCodes.CardListed);
        // Looks through all the player's saved teams, not just one, so that a sale cannot take a
        // copy out of a team.
        var held = backend.GetTeamsNow().SelectMany(t => backend.ResolveTeam(t.Cards)).Any(e => e.InstanceId == instanceId);
        if (held)
            throw new Refusal(ErrorCodes.CardInTeam);
        return host.Db.InTransaction(() =>
        {
            // A row left for this copy by a save that has since gone offers nothing; the copy is not listed.
            host.Db.Exec("DELETE FROM listings WHERE seller = $s AND instance_id = $i", ("$s", me.Id), ("$i", instanceId));
            // The row keeps the card, rarity, level and wins as they are now, and Buy later works
            // from these values.
            host.Db.Exec("""
                INSERT INTO listings (seller, instance_id, card_id, rarity, level, wins, price, created)
                VALUES ($s, $i, $c, $r, $l, $w, $p, $t)
                """, ("$s", me.Id), ("$i", instanceId), ("$c", stack.CardId), ("$r", (int)stack.Rarity), ("$l", copy.Level), ("$w", copy.Wins),
                ("$p", price), ("$t", host.UtcNow.ToString("O")));
            // Offers requires this mark, so a row without it could not be sold.
            backend.MarkListed(instanceId, true);
            return Api.Done;
        });
    }

    /// <summary>
    /// A row that exists but does not read gets the same 404 as one that does not exist.
    /// </summary>
    private static Row Listing(ServerHost host, long id) =>
        Rows(host, $"SELECT {Columns} FROM listings WHERE id = $id", ("$id", id)).FirstOrDefault()
        ?? throw new Refusal(ErrorCodes.ListingNotFound, 404);

    /// <summary>Whether the seller's save still holds the listed copy as it was listed; an id alone may have been given again.</summary>
    private static bool Offers(LocalSave save, long instanceId, string cardId, Rarity rarity) =>
        save.Owned.Any(s => s.CardId == cardId && s.Rarity == rarity && s.Copies.Any(c => c.InstanceId == instanceId && c.Listed));

    /// <summary>
    /// At start-up, drops listings whose copy the seller's save no longer offers (left by versions that kept them
    /// through a reset). A save that does not read is left to its account's next request.
    /// </summary>
    public static int DropStaleListings(ServerHost host)
    {
        var stale = new List<long>();
        // Rows leaves out unreadable listings, so those are not judged here and stay in the table.
        var rows = Rows(host, $"SELECT {Columns} FROM listings");
        // Grouping by seller means each save is fetched and parsed once, however many listings it
        // has.
        foreach (var group in rows.GroupBy(r => r.Seller, StringComparer.Ordinal))
        {
            LocalSave? save;
            try
            {
                // An account with no stored save gives null, and all its listings then count as
                // stale.
                var text = host.Db.Scalar("SELECT text FROM saves WHERE account_id = $a", ("$a", group.Key)) as string;
                save = text is null ? null : Json.Deserialize<LocalSave>(text);
            }
            catch (System.Text.Json.JsonException)
            {
                continue;
            }
            stale.AddRange(group.Where(r => save is null || !Offers(save, r.InstanceId, r.CardId, r.Rarity)).Select(r => r.Id));
        }
        foreach (var id in stale)
            host.Db.Exec("DELETE FROM listings WHERE id = $id", ("$id", id));
        return stale.Count;
    }

    private static object Withdraw(ServerHost host, Account me, LocalBackend backend, long id)
    {
        var row = Listing(host, id);
        // Another player's listing is answered as if it did not exist.
        if (row.Seller != me.Id)
            throw new Refusal(ErrorCodes.ListingNotFound, 404);
        return host.Db.InTransaction(() =>
        {
            host.Db.Exec("DELETE FROM listings WHERE id = $id", ("$id", id));
            backend.MarkListed(row.InstanceId, false);
            return Api.Done;
        });
    }

    /// <summary>A sale; <paramref name="heldSeller"/> is the seller whose lock the request holds, read before taking it.</summary>
    private static object Buy(ServerHost host, Account me, LocalBackend buyer, long id, string? heldSeller)
    {
        // Read again now that the locks are held, because the listing may have been sold or
        // withdrawn while the request waited.
        var row = Listing(host, id);
        // A listing that appeared only after the seller was looked up is one whose seller's save is not held.
        if (row.Seller != heldSeller)
            throw new Refusal(ErrorCodes.ListingNotFound, 404);
        if (row.Seller == me.Id)
            throw new Refusal(ErrorCodes.OwnListing);
        if (buyer.Snapshot.Coins < row.Price)
            throw new Refusal(ErrorCodes.NotEnoughCoins);
        // The seller's backend may be changed here because the request holds that account's lock,
        // as the check above has confirmed.
        var seller = host.Backend(row.Seller);
        if (!Offers(seller.Snapshot, row.InstanceId, row.CardId, row.Rarity))
        {
            // The copy is gone: the listing goes too, and the copy that may carry its id now stays where it is.
            host.Db.Exec("DELETE FROM listings WHERE id = $id", ("$id", id));
            throw new Refusal(ErrorCodes.ListingNotFound, 404);
        }
        // The buyer pays the full price and the fee comes out of the seller's share. At 250 the
        // fee is 12, rounded down from 12.5, and the seller gets 238.
        var proceeds = row.Price - row.Price * FeePercent / 100;
        // The coins and copies below change in memory while the transaction runs, and a database
        // rollback does not undo that, hence the catch.
        try
        {
            return host.Db.InTransaction(() =>
            {
                // Deleting exactly one row proves the listing was still there; any other count
                // stops the sale before coins move.
                if (host.Db.Exec("DELETE FROM listings WHERE id = $id", ("$id", id)) != 1)
                    throw new Refusal(ErrorCodes.ListingNotFound, 404);
                seller.Snapshot.Coins += proceeds;
                // The seller has already been credited at this point, so a missing copy must throw
                // for the credit to be undone.
                if (seller.RemoveCopy(row.InstanceId) is null)
                    throw new Refusal(ErrorCodes.ListingNotFound, 404);
                buyer.Snapshot.Coins -= row.Price;
                // The buyer's copy is built from the listing's card, rarity and wins; neither the
                // level nor the seller's instance id is passed on.
                buyer.AddCopy(row.CardId, row.Rarity, row.Wins);
                return Api.Done;
            });
        }
        catch
        {
            // Both saves go back to what the database holds, which the rollback left untouched.
            host.Forget(row.Seller);
            host.Forget(me.Id);
            throw;
        }
    }

    /// <summary>
    /// Request body for listing a copy. A price that is not set stays 0, which is below MinPrice
    /// and so is refused by List.
    /// </summary>
    public sealed class ListBody
    {
        public long InstanceId { get; set; }
        public int Price { get; set; }
    }
}
