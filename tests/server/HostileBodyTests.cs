/*
 * Sends every malformed body to every listed route, 16 routes by 36 bodies, as one signed-in
 * guest. The guest first gets a real card, arc and campaign session, whose ids fill the templates.
 * State then takes a text picture of the account and the tables around it. After each request the
 * test checks the status, the error code and that the picture is still the same, so a failure
 * names the request that caused it. Requests go one at a time, because all share that single
 * starting picture.
 */
using System.Net;
using System.Text;
using System.Text.Json.Nodes;
using Velno.Client.Core;

namespace Velno.Server.Tests;

public sealed class HostileBodyTests
{
    /// <summary>
    /// Each route also gets the bodies shaped for the others, so a new entry here is tried with the
    /// whole list below.
    /// </summary>
    private static readonly (string Method, string Path)[] BodyRoutes =
    [
        ("PUT", "/api/profile"),
        ("PUT", "/api/teams/0"),
        ("POST", "/api/teams/validate"),
        ("POST", "/api/packs/open"),
        ("POST", "/api/collection/craft"),
        ("POST", "/api/campaign/start"),
        ("POST", "/api/campaign/complete"),
        ("POST", "/api/market/list"),
        ("POST", "/api/shop/purchase"),
        ("POST", "/api/auth/register"),
        ("POST", "/api/auth/login"),
        ("POST", "/api/auth/dev"),
        ("POST", "/api/auth/upgrade"),
        ("POST", "/api/auth/recover/request"),
        ("POST", "/api/auth/recover/confirm"),
        ("POST", "/api/auth/exchange"),
    ];

    // {arc}, {card} and {session} stand for a real arc, a card the guest owns and a campaign session it started.
    private static readonly string[] Bodies =
    [
        "null", "[]", "\"text\"", "5", "[null]",
        """{"cards":[null]}""",
        """{"cards":null}""",
        """{"cards":[5]}""",
        """{"cards":[{"cardId":5}]}""",
        """{"cards":[{"cardId":"{card}","rarity":99}]}""",
        """{"cards":[{"cardId":"{card}","rarity":"Shiny"}]}""",
        """{"name":{"a":1},"cards":[]}""",
        """{"arcId":"{arc}","level":0,"team":[null]}""",
        """{"arcId":"{arc}","level":0,"team":null}""",
        """{"arcId":"{arc}","level":0,"team":[{"cardId":"{card}","instanceId":"x"}]}""",
        """{"arcId":"{arc}","level":"0","team":[]}""",
        """{"arcId":"{arc}","level":2147483648}""",
        """{"sessionId":"{session}","arcId":"{arc}","level":0,"won":true,"rounds":[null,[null]]}""",
        """{"sessionId":"{session}","arcId":"{arc}","level":0,"won":true,"rounds":[[{"action":"Basic","fighter":99,"target":-7}]]}""",
        """{"sessionId":"{session}","arcId":"{arc}","level":0,"won":true,"rounds":"all"}""",
        """{"sessionId":"{session}","arcId":"{arc}","level":0,"won":"yes"}""",
        """{"sessionId":"{session}","arcId":"{arc}","level":0,"won":true,"participants":[null]}""",
        """{"cardId":"{card}","rarity":"Common","instanceIds":[null]}""",
        """{"cardId":"{card}","rarity":99,"instanceIds":[]}""",
        """{"cardId":["{card}"],"rarity":"Common"}""",
        """{"instanceId":"1","price":10}""",
        """{"instanceId":1e40,"price":10}""",
        """{"instanceId":1,"price":null}""",
        """{"type":null}""",
        """{"type":["basic"]}""",
        """{"itemId":5,"scenario":true}""",
        """{"displayName":null}""",
        """{"email":[],"password":{},"displayName":7}""",
        """{"email":null,"token":null,"newPassword":null}""",
        """{"code":null,"verifier":null}""",
        """{"name":[null]}""",
    ];

    [Fact]
    public async Task Every_route_refuses_malformed_bodies_with_a_known_code_and_changes_nothing()
    {
        await using var server = await new TestServer().StartAsync();
        var guest = server.NewClient("g");
        var auth = await guest.GuestAsync();
        var id = guest.Session!.AccountId;
        // Real ids matter: with an unknown card or arc, a route could refuse for that reason and
        // never reach the malformed part.
        var card = (await guest.GetTeamsAsync())[0].Cards[0];
        var arc = TestServer.Content.Campaign!.Arcs[0].Id;
        var session = await guest.StartCampaignLevelAsync(arc, 0, [card]);

        string State()
        {
            // The hold covers all the reads and is released on return, before the next request
            // goes out.
            using (server.Host.Hold(id))
            {
                // A null email reads as empty text, and the recovery hash enters only as present
                // or absent. Single throws if the account row has gone.
                var account = server.Host.Db.Query("SELECT email, display_name, is_guest, recovery_hash IS NULL FROM accounts WHERE id = $a",
                    r => $"{(r.IsDBNull(0) ? "" : r.GetString(0))}|{r.GetString(1)}|{r.GetInt32(2)}|{r.GetInt32(3)}", ("$a", id)).Single();
                var save = server.Host.Db.Scalar("SELECT text FROM saves WHERE account_id = $a", ("$a", id));
                // The counts span all accounts, so a register or dev sign-in that slipped through
                // would show as an extra row. The sum of used shows a session being spent, which
                // leaves the row count unchanged.
                var rows = server.Host.Db.Scalar("SELECT (SELECT COUNT(*) FROM accounts) || '/' || (SELECT COUNT(*) FROM listings) || '/' || "
                    + "(SELECT COUNT(*) FROM campaign_sessions) || '/' || (SELECT SUM(used) FROM campaign_sessions)");
                // The live snapshot is compared as well as the saved text, so a change made in
                // memory but not yet stored is also caught.
                return string.Join("\n", account, save, rows, Json.Serialize(server.Host.Backend(id).Snapshot));
            }
        }

        // Taken after the setup, since starting the campaign level adds to what State reads.
        var before = State();
        // A plain client sends the templates exactly as written, which typed calls could not do.
        using var http = new HttpClient { BaseAddress = new Uri(server.Url) };
        foreach (var (method, path) in BodyRoutes)
        {
            foreach (var template in Bodies)
            {
                var body = template.Replace("{arc}", arc, StringComparison.Ordinal).Replace("{card}", card.CardId, StringComparison.Ordinal)
                    .Replace("{session}", session!.SessionId, StringComparison.Ordinal);
                using var request = new HttpRequestMessage(new HttpMethod(method), path) { Content = new StringContent(body, Encoding.UTF8, "application/json") };
                // Sent on the sign-in routes too, so that no route can pass merely by turning away
                // a caller without a token.
                request.Headers.Authorization = new("Bearer", auth.Token);
                using var answer = await http.SendAsync(request);
                var what = $"{method} {path} {body}";
                // An answer that is not JSON throws here and fails the test; one without an error
                // field gives null, which the code check below rejects.
                var code = (string?)JsonNode.Parse(await answer.Content.ReadAsStringAsync())?["error"];
                // The shop answers a purchase it refuses with its reason rather than a status.
                var refused = (int)answer.StatusCode is >= 400 and < 500 || (answer.StatusCode == HttpStatusCode.OK && path == "/api/shop/purchase");
                Assert.True(refused, what + " gave " + answer.StatusCode);
                // A code counts as known only if L has a text under its name, so a new server code
                // needs an "err." entry.
                Assert.True(code is not null && L.Has("err." + code), what + " gave the code " + code);
                Assert.True(before == State(), what + " changed the account");
            }
        }
        // After all the refusals the server must still answer, here without a token.
        Assert.Equal(HttpStatusCode.OK, (await http.GetAsync("/health")).StatusCode);
    }
}
