using Velno.Client.Net;
using Velno.Engine.Model;

namespace Velno.Server;

/// <summary>The player market: copies listed for coins, each sale one transaction over both saves and the listing.</summary>
public static class Market
{
    public const int PageSize = 24;
    public const int FeePercent = 5;
    public const int MinPrice = 1;
    public const int MaxPrice = 1_000_000;

    private static readonly Dictionary<string, string> Orders = new(StringComparer.Ordinal)
    {
        ["newest"] = "created DESC, id DESC",
        ["price_asc"] = "price ASC, id DESC",
        ["price_desc"] = "price DESC, id DESC",
        ["level_desc"] = "level DESC, id DESC",
        ["level_asc"] = "level ASC, id DESC",
    };

    private sealed record Row(long Id, string Seller, long InstanceId, string CardId, Rarity Rarity, int Level, int Wins, int Price, DateTime Created);

    private const string Columns = "id, seller, instance_id, card_id, rarity, level, wins, price, created";

    private static Row Read(Microsoft.Data.Sqlite.SqliteDataReader r) => new(r.GetInt64(0), r.GetString(1), r.GetInt64(2), r.GetString(3),
        (Rarity)r.GetInt32(4), r.GetInt32(5), r.GetInt32(6), r.GetInt32(7),
        DateTime.Parse(r.GetString(8), null, System.Globalization.DateTimeStyles.RoundtripKind));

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
        app.MapGet("/api/market/mine", (HttpContext c) => Api.Do(host, c, (a, _) =>
            host.Db.Query($"SELECT {Columns} FROM listings WHERE seller = $s ORDER BY id DESC", Read, ("$s", a.Id)).ConvertAll(r => Dto(r, a.Id))));
        app.MapGet("/api/market/suggest/{id}", (HttpContext c, string id) => Api.Do(host, c, (a, b) => Suggest(host, b, Id(id))));
        app.MapPost("/api/market/list", async (HttpContext c) =>
        {
            var body = await Api.Body<ListBody>(c);
            return Api.Do(host, c, (a, b) => List(host, a, b, body.InstanceId, body.Price));
        });
        app.MapDelete("/api/market/list/{id}", (HttpContext c, string id) => Api.Do(host, c, (a, b) => Withdraw(host, a, b, Id(id))));
        app.MapPost("/api/market/buy/{id}", (HttpContext c, string id) => Api.Do(host, c, (a, b) => Buy(host, a, b, Id(id))));
    }

    private static long Id(string text) =>
        long.TryParse(text, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var id)
            ? id
            : throw new Refusal(ErrorCodes.ListingNotFound, 404);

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
        if (page < 0 || rarity is < 0 or > 3)
            throw new Refusal(ErrorCodes.BadQuery);
        var where = "WHERE ($card IS NULL OR card_id = $card) AND ($r IS NULL OR rarity = $r) AND ($min IS NULL OR level >= $min) AND ($max IS NULL OR level <= $max)";
        var card = q["card"].ToString();
        (string, object?)[] args = [("$card", card.Length == 0 ? null : card), ("$r", rarity), ("$min", Number(q, "minLevel")), ("$max", Number(q, "maxLevel"))];
        var total = Convert.ToInt32(host.Db.Scalar("SELECT COUNT(*) FROM listings " + where, args), System.Globalization.CultureInfo.InvariantCulture);
        var rows = host.Db.Query($"SELECT {Columns} FROM listings {where} ORDER BY {order} LIMIT {PageSize} OFFSET $off", Read,
            [.. args, ("$off", (long)page * PageSize)]);
        return new MarketPageDto { Items = rows.ConvertAll(r => Dto(r, me.Id)), Total = total, FeePercent = FeePercent };
    }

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
        var prices = host.Db.Query("SELECT price FROM listings WHERE card_id = $c AND rarity = $r ORDER BY price", r => r.GetInt32(0),
            ("$c", stack.CardId), ("$r", (int)stack.Rarity));
        var basePrice = stack.Rarity switch { Rarity.Gold => 60, Rarity.Epic => 200, Rarity.Legendary => 600, _ => 20 };
        var price = prices.Count > 0 ? prices[prices.Count / 2] : basePrice + basePrice * (copy.Level - 1) / 10;
        return new PriceSuggestionDto { Price = Math.Clamp(price, MinPrice, MaxPrice), FeePercent = FeePercent, Min = MinPrice, Max = MaxPrice };
    }

    private static object List(ServerHost host, Account me, LocalBackend backend, long instanceId, int price)
    {
        if (price is < MinPrice or > MaxPrice)
            throw new Refusal(ErrorCodes.BadPrice);
        var (stack, copy) = Copy(backend, instanceId);
        if (copy.Listed)
            throw new Refusal(ErrorCodes.CardListed);
        var held = backend.GetTeamsNow().SelectMany(t => backend.ResolveTeam(t.Cards)).Any(e => e.InstanceId == instanceId);
        if (held)
            throw new Refusal(ErrorCodes.CardInTeam);
        return host.Db.InTransaction(() =>
        {
            host.Db.Exec("""
                INSERT INTO listings (seller, instance_id, card_id, rarity, level, wins, price, created)
                VALUES ($s, $i, $c, $r, $l, $w, $p, $t)
                """, ("$s", me.Id), ("$i", instanceId), ("$c", stack.CardId), ("$r", (int)stack.Rarity), ("$l", copy.Level), ("$w", copy.Wins),
                ("$p", price), ("$t", host.UtcNow.ToString("O")));
            backend.MarkListed(instanceId, true);
            return Api.Done;
        });
    }

    private static Row Listing(ServerHost host, long id) =>
        host.Db.Query($"SELECT {Columns} FROM listings WHERE id = $id", Read, ("$id", id)).FirstOrDefault()
        ?? throw new Refusal(ErrorCodes.ListingNotFound, 404);

    private static object Withdraw(ServerHost host, Account me, LocalBackend backend, long id)
    {
        var row = Listing(host, id);
        if (row.Seller != me.Id)
            throw new Refusal(ErrorCodes.ListingNotFound, 404);
        return host.Db.InTransaction(() =>
        {
            host.Db.Exec("DELETE FROM listings WHERE id = $id", ("$id", id));
            backend.MarkListed(row.InstanceId, false);
            return Api.Done;
        });
    }

    private static object Buy(ServerHost host, Account me, LocalBackend buyer, long id)
    {
        var row = Listing(host, id);
        if (row.Seller == me.Id)
            throw new Refusal(ErrorCodes.OwnListing);
        if (buyer.Snapshot.Coins < row.Price)
            throw new Refusal(ErrorCodes.NotEnoughCoins);
        var seller = host.Backend(row.Seller);
        var proceeds = row.Price - row.Price * FeePercent / 100;
        try
        {
            return host.Db.InTransaction(() =>
            {
                if (host.Db.Exec("DELETE FROM listings WHERE id = $id", ("$id", id)) != 1)
                    throw new Refusal(ErrorCodes.ListingNotFound, 404);
                seller.Snapshot.Coins += proceeds;
                if (seller.RemoveCopy(row.InstanceId) is null)
                    throw new Refusal(ErrorCodes.ListingNotFound, 404);
                buyer.Snapshot.Coins -= row.Price;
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

    public sealed class ListBody
    {
        public long InstanceId { get; set; }
        public int Price { get; set; }
    }
}
