/*
 * Compares the es-AR text table with the client and desktop source code, read as plain text, and
 * with the key lists those programs expose. ScanSources finds literal keys and L.T calls with
 * regular expressions and a small argument splitter; two facts check the result for missing texts
 * and for placeholders that do not fit the values passed. Keys built at run time escape such a
 * scan, so Families spells them out from enums and lists, and a reflection test keeps the code
 * lists complete. The last fact looks for raw keys left in rendered card texts.
 */
using System.Text.RegularExpressions;
using Velno.Client.Core;
using Velno.Client.Match;
using Velno.Client.Net;
using Velno.Client.UI;
using Velno.Client.UI.Screens;
using Velno.Engine.Ai;
using Velno.Engine.Battle;
using Velno.Engine.Core;
using Velno.Engine.Model;

namespace Velno.Client.Tests.Core;

/// <summary>Every key the code can ask for has a text, and every text takes the values its callers pass.</summary>
[Collection(GlobalState.Name)]
public sealed partial class LocalisationKeysTests : GlobalStateTest
{
    /// <summary>
    /// xUnit builds a new instance for each test, so the scan is static and lazy: the source tree
    /// is read once, when a test first needs it.
    /// </summary>
    private static readonly Lazy<List<Call>> Calls = new(ScanSources);

    public LocalisationKeysTests() => L.Load("es-AR", FolderTextResources.BesideExecutable());

    [Fact]
    public void Every_key_written_in_the_code_has_a_text()
    {
        // Any literal shaped like a key of a known family counts, wherever it is written: many reach the table through a variable.
        var families = L.Keys.Select(k => k.Split('.')[0]).ToHashSet(StringComparer.Ordinal);
        // A literal passes if it has a text itself, or if it is the front part of existing keys
        // and each suffix its file composes also has a text. With no composed suffix in the file,
        // All holds on the empty list, so being such a front part is enough.
        var missing = Calls.Value.SelectMany(c => c.Literals.Select(k => (Key: k, c.Where, c.Suffixes)))
            .Where(k => families.Contains(k.Key.Split('.')[0]) && !NotAKey().IsMatch(k.Key))
            // Else a base from which the file composes "base.title", "base.body" and the like: each of those must be there.
            .Where(k => !L.Has(k.Key) && (!L.Keys.Any(t => t.StartsWith(k.Key + ".", StringComparison.Ordinal)) || !k.Suffixes.All(x => L.Has(k.Key + x))))
            .Select(k => k.Key + " at " + k.Where)
            .Distinct()
            .ToList();
        Assert.Empty(missing);
    }

    [Fact]
    public void Texts_use_exactly_the_values_their_callers_pass()
    {
        var wrong = new List<string>();
        // Entries with -1 are lone literals or calls whose key is not fully known, so there is no
        // value count to compare.
        foreach (var call in Calls.Value.Where(c => c.Arguments >= 0))
        {
            foreach (var key in call.Literals.Where(L.Has))
            {
                // Without values L.T hands the text back unfilled, so its placeholders can still
                // be read.
                var used = Placeholders(L.T(key));
                // Two values give {0, 1}, so a text using only {0} fails as surely as one using
                // {2}; with no values the text may hold no placeholder.
                var expected = Enumerable.Range(0, call.Arguments).ToHashSet();
                if (!used.SetEquals(expected))
                    wrong.Add($"{key} at {call.Where}: passes {call.Arguments}, the text uses {{{string.Join("},{", used.Order())}}}");
            }
        }
        // A failed action's text is picked by the engine's reason and filled with the actor's name alone.
        wrong.AddRange(L.Keys.Where(k => k.StartsWith("ev.failed.", StringComparison.Ordinal) && !Placeholders(L.T(k)).SetEquals([0]))
            .Select(k => k + ": takes the actor's name as {0} and nothing else"));
        Assert.Empty(wrong.Distinct());
    }

    /// <summary>
    /// xUnit reads this member without an instance of the class, so the constructor's table cannot
    /// be relied on here. The rows therefore only build keys, and looking them up is left to the
    /// theory.
    /// </summary>
    public static TheoryData<string, string[]> Families()
    {
        // Enum names go in exactly as declared, with no lowering, so renaming an enum member
        // changes the key its text must have.
        string[] Each<T>(string format)
            where T : struct, Enum => Enum.GetNames<T>().Select(n => string.Format(null, format, n)).ToArray();

        var content = ContentService.LoadFromResources(FolderTextResources.BesideExecutable());
        var cards = content.Catalog.Cards;
        // Each row is a family name, used in the failure message, and the keys the program can
        // compose for it. Where possible the key comes from the same method the screens use, such
        // as CardView.PowerKey, so a change there is followed here. The history rows feed sample
        // matches to StatsMath: winners 0, 1 and -1 seen from side 0 cover own win, other side's
        // win and neither.
        return new TheoryData<string, string[]>
        {
            { "stats", [.. Each<Stat>("stat.{0}"), .. Each<Stat>("stat.short.{0}"), .. Each<Stat>("stat.{0}.desc")] },
            { "statuses", [.. Each<StatusKind>("status.{0}"), .. Each<StatusKind>("status.short.{0}"), .. Each<StatusKind>("status.desc.{0}")] },
            { "powers", Enum.GetValues<Power>().Select(CardView.PowerKey).ToArray() },
            { "rarities", Enum.GetValues<Rarity>().Select(CardView.RarityKey).ToArray() },
            { "targetings", Each<Targeting>("targeting.{0}") },
            { "relations", Each<RelationKind>("relation.{0}") },
            { "difficulties", Each<Difficulty>("difficulty.{0}") },
            { "external effects", Each<ExternalAffects>("external.affects.{0}") },
            { "packs", Enum.GetValues<PackKind>().Select(PackStyle.NameKey).ToArray() },
            { "order icons", Enum.GetValues<ActionIconKind>().Select(ActionIcons.LabelKey).ToArray() },
            {
                "profiles", Enum.GetValues<CardProfile>().SelectMany(p => new[] { "profile." + p.ToString().ToLowerInvariant(), "profile." + p.ToString().ToLowerInvariant() + ".desc" }).ToArray()
            },
            { "help", HelpIndex.Topics.SelectMany(t => new[] { "help." + t + ".title", "help." + t + ".body" }).ToArray() },
            { "tips", WaitingRoomScreen.Tips.ToArray() },
            { "tutorial", TutorialScript.Steps.Select(s => s.TextKey).ToArray() },
            { "demo scenes", DemoScreen.SceneKeys.Select(k => "demo.scene." + k).ToArray() },
            { "shop", [.. ShopScreen.TabIds.Select(t => "shop.tab." + t), .. ShopScreen.Scenarios.Select(s => "shop.scenario." + s)] },
            { "market", MarketScreen.Sorts.Select(s => "market.sort." + s).ToArray() },
            { "history outcomes", new[] { 0, 1, -1 }.Select(w => "history.outcome." + StatsMath.OutcomeKey(new MatchHistoryDto { Winner = w, YouAre = 0 })).ToArray() },
            {
                "history modes", HistoryKinds.All.SelectMany(k => HistoryKinds.Difficulties.Select(d => "stats.mode." + StatsMath.ModeKey(new MatchHistoryDto { Kind = k, Difficulty = d })))
                    .Distinct().ToArray()
            },
            { "failed actions", ActionFailures.All.Append("generic").Select(f => "ev.failed." + f).ToArray() },
            { "end reasons", EndReasons.All.Select(r => "reason." + r).ToArray() },
            // The server passes the battle's refusals on as errors of their own.
            { "errors", ErrorCodes.All.Concat(OrderCodes.All).Select(c => "err." + c).ToArray() },
            // Planning shows the planner's refusals, the battle's, and the two of a session that is not taking orders.
            {
                "order refusals", PlanCodes.All.Concat(OrderCodes.All).Append(ErrorCodes.NoActiveMatch).Append(ErrorCodes.NotPlanning)
                    .Select(c => "battle.err." + c).ToArray()
            },
            { "order labels", Enum.GetValues<ActionIconKind>().Where(k => k != ActionIconKind.Substitute).Select(k => ActionIcons.LabelKey(k) + ".short").ToArray() },
            { "sign-in failures", GoogleLoginFlow.ExplainedCodes.Append("generic").Select(c => "auth.google.err." + c).ToArray() },
            { "rewards", RewardKinds.All.Select(k => "rewards.kind." + k).ToArray() },
            { "purchases", PurchaseStatuses.All.Select(st => "shop.status." + st).ToArray() },
            { "shop items", Economy.ShopCatalog.SelectMany(i => new[] { "shop.item." + i.Id, "shop.item." + i.Id + ".desc" }).ToArray() },
            { "pack descriptions", Enum.GetValues<PackKind>().Select(PackStyle.DescKey).ToArray() },
            { "premise", PremiseScreen.Slides.SelectMany(sl => new[] { sl.Key + ".title", sl.Key + ".body" }).ToArray() },
            { "legal", LegalScreen.Sections.SelectMany(k => new[] { "legal." + k + ".title", "legal." + k + ".body" }).ToArray() },
            { "campaign families", Enumerable.Range(1, CampaignCardScreen.FamilyCount).Select(f => "campaign.family." + f).ToArray() },
            { "campaign defenses", cards.Where(c => c.Defense is not null).Select(c => "campaign.defense." + c.Defense!.Variant).Distinct().ToArray() },
        };
    }

    [Theory]
    [MemberData(nameof(Families))]
    public void Every_composed_key_has_a_text(string family, string[] keys)
    {
        // All is true for an empty array, so without this line a family whose list had become
        // empty would pass unnoticed.
        Assert.NotEmpty(keys);
        Assert.True(keys.All(L.Has), family + " lacks " + string.Join(", ", keys.Where(k => !L.Has(k))));
    }

    // A constant left out of its list would reach the player without the table above ever asking for its text.
    [Theory]
    [InlineData(typeof(ErrorCodes))]
    [InlineData(typeof(OrderCodes))]
    [InlineData(typeof(PlanCodes))]
    [InlineData(typeof(EndReasons))]
    [InlineData(typeof(ActionFailures))]
    [InlineData(typeof(HistoryKinds))]
    [InlineData(typeof(RewardKinds))]
    [InlineData(typeof(PurchaseStatuses))]
    public void Every_code_is_in_its_list(Type codes)
    {
        // IsLiteral keeps only const fields, so a static readonly code would not be compared. The
        // cast expects each constant in these classes to be a string.
        var declared = codes.GetFields(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Static)
            .Where(f => f.IsLiteral).Select(f => (string)f.GetRawConstantValue()!);
        // All has to stay a public static property readable as a list of strings; turning it into
        // a field would break this lookup.
        var listed = (IReadOnlyList<string>)codes.GetProperty("All")!.GetValue(null)!;
        // Both sides are sorted and compared as sequences, so a code listed twice fails just as a
        // missing one does.
        Assert.Equal(declared.Order(StringComparer.Ordinal), listed.Order(StringComparer.Ordinal));
    }

    [Fact]
    public void Every_shipped_ability_and_synergy_reads_without_a_raw_key()
    {
        var content = ContentService.LoadFromResources(FolderTextResources.BesideExecutable());
        // OfType drops the ability slots that are null, so cards without a special or a strong
        // form need no check of their own.
        var texts = content.Catalog.Cards
            .SelectMany(c => new[] { c.Basic, c.Special, c.BasicStrong, c.SpecialStrong }.OfType<AbilityDef>()
                .SelectMany(a => new[] { EffectText.Plain(a), EffectText.ShortPlain(a), EffectText.TargetingText(a), EffectText.Priority(a) })
                .Append(EffectText.Maniobras(c)).Append(EffectText.ManiobrasShort(c)))
            .Concat(content.Catalog.Synergies.Select(EffectText.Synergy));
        var raw = texts.SelectMany(t => RawKey().Matches(t).Select(m => m.Value)).Where(k => !k.Contains("..", StringComparison.Ordinal)).Distinct().ToList();
        Assert.Empty(raw);
    }

    /// <summary>
    /// Escaped braces go first, so "{{0}}" becomes "0}}" and counts as no placeholder, while
    /// "{{{0}}}" still yields 0. A number used twice counts once.
    /// </summary>
    private static HashSet<int> Placeholders(string text) =>
        Placeholder().Matches(text.Replace("{{", "", StringComparison.Ordinal)).Select(m => int.Parse(m.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture)).ToHashSet();

    /// <summary>
    /// One L.T/L.TOr/L.Has call, or a lone literal elsewhere: the whole literals of its key argument and, for L.T with
    /// literal keys, how many values follow it (-1 when unknown).
    /// </summary>
    private sealed record Call(string Where, IReadOnlyList<string> Literals, int Arguments)
    {
        /// <summary>The endings its file adds to a key held in a variable, as in <c>L.T(key + ".title")</c>.</summary>
        public IReadOnlyList<string> Suffixes { get; init; } = [];
    }

    /// <summary>
    /// Each file yields two kinds of entry: one for each key-shaped literal, with an unknown value
    /// count, and one for each text call, with its count when it can be told. A literal inside a
    /// call thus appears in both.
    /// </summary>
    private static List<Call> ScanSources()
    {
        var root = RepositoryRoot();
        var calls = new List<Call>();
        foreach (var file in new[] { "client", "desktop" }.SelectMany(d => Directory.EnumerateFiles(Path.Combine(root, d), "*.cs", SearchOption.AllDirectories))
                     .Where(f => !f.Contains("/obj/", StringComparison.Ordinal) && !f.Contains("/bin/", StringComparison.Ordinal)))
        {
            var source = File.ReadAllText(file);
            var name = Path.GetRelativePath(root, file);
            // Suffixes are gathered for the whole file, not for the variable they are added to, so
            // each literal in the file carries all of them.
            var suffixes = ComposedSuffix().Matches(source).Select(m => m.Groups[1].Value).Distinct().ToList();
            // The type is written in full because Match alone would resolve to the
            // Velno.Client.Match namespace, and var would give plain objects.
            foreach (System.Text.RegularExpressions.Match m in KeyLiteral().Matches(source))
                calls.Add(new Call(name + ":" + Line(source, m.Index), [m.Groups[1].Value], -1) { Suffixes = suffixes });
            // L.T(key, values...), and the battle log's Line(key, side, values...), which hands its values to L.T.
            var helpers = name.EndsWith("BattleText.cs", StringComparison.Ordinal) ? new[] { (TCall(), 1), (LogLineCall(), 2) } : [(TCall(), 1)];
            // The number beside each pattern says how many arguments come before the values: the
            // key for L.T, the key and the side for Line.
            foreach (var (call, leading) in helpers)
            {
                foreach (System.Text.RegularExpressions.Match m in call.Matches(source))
                {
                    // Both call patterns end with the opening parenthesis, so the end of the match
                    // is the first character of the first argument. The list has at least one
                    // entry, empty for a call without arguments.
                    var args = Arguments(source, m.Index + m.Length);
                    var literals = KeyLiteral().Matches(args[0]).Select(k => k.Groups[1].Value).ToList();
                    // Only a key made of whole literals (a choice between them) tells which text the values fill.
                    var known = literals.Count > 0 && !args[0].Contains('+') && !args[0].Contains('$') && args.Count >= leading;
                    // L.T("a.b", x, y) has three arguments and one leading, so two values;
                    // Line("a.b", side, x) has three and two leading, so one. When the key is a
                    // choice between literals, each of them is held to the same count.
                    calls.Add(new Call(name + ":" + Line(source, m.Index), literals, known ? args.Count - leading : -1));
                }
            }
        }
        return calls;
    }

    /// <summary>The top-level arguments of a call whose opening parenthesis ends just before start.</summary>
    private static List<string> Arguments(string s, int start)
    {
        var args = new List<string>();
        // Depth counts the brackets opened since start, so only commas at depth 0 part arguments:
        // in "f(a, b), c)" the first comma is inside f and the result is "f(a, b)" and " c".
        var depth = 0;
        var from = start;
        for (var i = start; i < s.Length; i++)
        {
            var c = s[i];
            if (c == '"' || c == '\'')
            {
                // Brackets and commas inside a literal must not count. The index lands on the
                // closing quote and the loop's own step moves past it.
                i = SkipLiteral(s, i);
                continue;
            }
            if (c is '(' or '[' or '{')
                depth++;
            else if (c is ')' or ']' or '}')
            {
                // The test uses the depth before the decrement: a closing bracket met at depth 0
                // belongs to the call itself and ends the last argument.
                if (depth-- == 0)
                {
                    args.Add(s[from..i]);
                    return args;
                }
            }
            else if (c == ',' && depth == 0)
            {
                args.Add(s[from..i]);
                from = i + 1;
            }
        }
        throw new FormatException("Unclosed call at " + start);
    }

    /// <summary>The index of the closing quote of the string or char literal opening at i; interpolations are skipped whole.</summary>
    private static int SkipLiteral(string s, int i)
    {
        var quote = s[i];
        // Two characters back are checked as well, because both marks may stand before the quote,
        // as $@ or @$.
        var verbatim = i > 0 && s[i - 1] == '@' || i > 1 && s[i - 2] == '@';
        var interpolated = i > 0 && s[i - 1] == '$' || i > 1 && s[i - 2] == '$';
        for (var j = i + 1; j < s.Length; j++)
        {
            // A backslash hides the next character, so an escaped quote does not end the literal;
            // in a verbatim string it is an ordinary character.
            if (s[j] == '\\' && !verbatim)
                j++;
            else if (interpolated && s[j] == '{')
            {
                // A doubled brace is literal text and opens no interpolation, so both characters
                // are passed over.
                if (j + 1 < s.Length && s[j + 1] == '{')
                {
                    j++;
                    continue;
                }
                var depth = 1;
                // Runs to the brace that closes the interpolation. A string nested inside is
                // skipped by recursion, so its quotes and braces do not disturb the depth.
                for (j++; depth > 0; j++)
                {
                    if (s[j] == '"')
                        j = SkipLiteral(s, j);
                    else if (s[j] == '{')
                        depth++;
                    else if (s[j] == '}')
                        depth--;
                }
                // The inner loop stops one past the closing brace. In $"a{b}c" that is already the
                // c; stepping back lets the outer loop's increment land on it rather than beyond
                // it.
                j--;
            }
            else if (s[j] == quote)
                return j;
        }
        // An unclosed literal gives the end of the text, which stops the loop in Arguments and
        // leads to its exception.
        return s.Length;
    }

    private static int Line(string s, int index) => s.AsSpan(0, index).Count('\n') + 1;

    private static string RepositoryRoot()
    {
        // Tests run from a build output folder, so the search climbs through the parents until one
        // holds the solution file.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Velno.sln")))
                return dir.FullName;
        }
        throw new DirectoryNotFoundException("The tests run from inside the repository.");
    }

    /// <summary>
    /// Matches a whole lower-case literal with at least one dot inside. A fragment such as
    /// "shop.tab." ends in a dot and is left out, as are keys with capitals; Families covers keys
    /// of those shapes. The lookbehind passes over quotes that follow a letter, $, @ or another
    /// quote.
    /// </summary>
    [GeneratedRegex(@"(?<![\w$@""])""([a-z][a-z0-9_]*(?:\.[a-z0-9_]+)+)""")]
    private static partial Regex KeyLiteral();

    /// <summary>
    /// Captures the ending with its dot, so L.T(s.Key + ".title") gives ".title", ready to be
    /// appended to a base key.
    /// </summary>
    [GeneratedRegex(@"L\.TO?r?\(\w+(?:\.\w+)? \+ ""(\.[a-z_]+)""\)")]
    private static partial Regex ComposedSuffix();

    [GeneratedRegex(@"(?<![\w.])L\.T\(")]
    private static partial Regex TCall();

    /// <summary>
    /// The lookahead leaves out the declaration of Line, whose first parameter starts with
    /// "string".
    /// </summary>
    [GeneratedRegex(@"(?<![\w.])Line\((?!string )")]
    private static partial Regex LogLineCall();

    // File names and addresses that share a first word with a family of keys.
    [GeneratedRegex(@"\.(json|png|ogg|wav|tmp|bad|svg|txt|test|local)$|^velno\.")]
    private static partial Regex NotAKey();

    /// <summary>
    /// The group takes only the number, so {0}, {0:0.0} and {0,5} each give 0.
    /// </summary>
    [GeneratedRegex(@"\{(\d+)(?:[,:][^}]*)?\}")]
    private static partial Regex Placeholder();

    /// <summary>
    /// A dot must be followed directly by a letter, digit or underscore, so the full stop between
    /// two sentences is not taken for a key.
    /// </summary>
    [GeneratedRegex(@"\b[a-z][a-z0-9_]*(?:\.[a-z0-9_]+)+\b")]
    private static partial Regex RawKey();
}
