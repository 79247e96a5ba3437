/*
 * Checks the edits that let an Android app be opened by a deep link. Each test parses a small
 * manifest in memory, lets the editor change that document in place, then inspects its elements or
 * its written text. The cases cover a first edit, a repeated one, links that match only in part, a
 * manifest with no launcher activity and one that lacks the android prefix.
 */
using System.Xml.Linq;
using Velno.Client.Build;

namespace Velno.Client.Tests.Build;

public class AndroidManifestEditTests
{
    private const string Scheme = AndroidManifestEdit.DeepLinkScheme;
    private const string Host = AndroidManifestEdit.DeepLinkHost;
    /// <summary>
    /// Attributes such as android:name are found only through this namespace; the element names
    /// carry none.
    /// </summary>
    private static readonly XNamespace A = AndroidManifestEdit.AndroidNs;

    // A settings activity first, so that "the first activity" and "the launcher activity" differ.
    private static XDocument Manifest(string launcherFilters = "", string mainFilter = Main + Launcher) => XDocument.Parse($"""
        <manifest xmlns:android="http://schemas.android.com/apk/res/android" package="com.velno.game">
          <application>
            <activity android:name=".Settings" />
            <activity android:name=".Game">
              <intent-filter>{mainFilter}</intent-filter>
              {launcherFilters}
            </activity>
          </application>
        </manifest>
        """);

    /// <summary>
    /// An activity counts as the launcher only when its filter holds both this action and the
    /// category below. Tests pass one alone to get a manifest without a launcher.
    /// </summary>
    private const string Main = """<action android:name="android.intent.action.MAIN" />""";
    private const string Launcher = """<category android:name="android.intent.category.LAUNCHER" />""";

    /// <summary>
    /// The launcher's own filter has no data element, so it is left out and the counts cover link
    /// filters only.
    /// </summary>
    private static List<XElement> LinkFilters(XElement activity) =>
        [.. activity.Elements("intent-filter").Where(f => f.Elements("data").Any())];

    [Fact]
    public void Adds_a_browsable_filter_to_the_launcher_activity_in_order()
    {
        var doc = Manifest();

        Assert.True(AndroidManifestEdit.AddDeepLink(doc, Scheme, Host));

        var activity = AndroidManifestEdit.LauncherActivity(doc)!;
        // Proves that the launcher was picked, since .Settings comes first in the document.
        Assert.Equal(".Game", (string?)activity.Attribute(A + "name"));
        Assert.Equal("singleTask", (string?)activity.Attribute(A + "launchMode"));
        var filter = Assert.Single(LinkFilters(activity));
        // The data element has no android:name, and casting the missing attribute to string gives
        // null, hence the bare "data=" at the end.
        Assert.Equal(
            ["action=android.intent.action.VIEW", "category=android.intent.category.DEFAULT", "category=android.intent.category.BROWSABLE", "data="],
            filter.Elements().Select(e => e.Name.LocalName + "=" + (string?)e.Attribute(A + "name")));
        Assert.True(AndroidManifestEdit.HasDeepLink(activity, Scheme, Host));
        // The written manifest uses the one declared prefix, never an invented one.
        var xml = doc.ToString();
        Assert.Contains("""<data android:scheme="velno" android:host="auth" />""", xml, StringComparison.Ordinal);
        // LINQ to XML makes up prefixes such as p1 when a namespace has none declared in scope.
        Assert.DoesNotContain("p1:", xml, StringComparison.Ordinal);
    }

    [Fact]
    public void A_second_call_adds_no_second_filter_but_sets_the_launch_mode_again()
    {
        var doc = Manifest();
        AndroidManifestEdit.AddDeepLink(doc, Scheme, Host);
        var activity = AndroidManifestEdit.LauncherActivity(doc)!;
        // Spoils the launch mode while the filter stays, so the second call must repair one
        // without adding the other.
        AndroidManifestEdit.SetAndroid(activity, "launchMode", "standard");

        // The result is true even though the link is already there: it tells that a launcher was
        // found, not that a filter was added.
        Assert.True(AndroidManifestEdit.AddDeepLink(doc, Scheme, Host));

        Assert.Single(LinkFilters(activity));
        Assert.Equal("singleTask", (string?)activity.Attribute(A + "launchMode"));
        Assert.Single(activity.Attributes(A + "launchMode"));
    }

    /// <summary>
    /// A filter counts as present only if scheme and host both match; each case here differs in one
    /// of them.
    /// </summary>
    [Theory]
    [InlineData("""<intent-filter><data android:scheme="other" android:host="auth" /></intent-filter>""")]
    [InlineData("""<intent-filter><data android:scheme="velno" android:host="pay" /></intent-filter>""")]
    public void Another_scheme_or_host_still_gets_the_link(string existing)
    {
        var doc = Manifest(existing);

        Assert.True(AndroidManifestEdit.AddDeepLink(doc, Scheme, Host));

        // The existing filter stays and the new one joins it.
        Assert.Equal(2, LinkFilters(AndroidManifestEdit.LauncherActivity(doc)!).Count);
    }

    [Theory]
    [InlineData(Main)]
    [InlineData(Launcher)]
    public void Without_a_launcher_activity_nothing_changes(string onlyOne)
    {
        var doc = Manifest(mainFilter: onlyOne);
        // The edit works on the document itself, so its text is taken beforehand to show that a
        // refused edit leaves no trace, not even a launch mode.
        var before = doc.ToString();

        Assert.False(AndroidManifestEdit.AddDeepLink(doc, Scheme, Host));

        Assert.Equal(before, doc.ToString());
    }

    [Fact]
    public void A_manifest_without_the_prefix_gets_it_declared()
    {
        // This activity has no filters at all, as the two helpers below work on any element and do
        // not look for a launcher.
        var doc = XDocument.Parse("<manifest><application><activity /></application></manifest>");
        var activity = doc.Root!.Element("application")!.Element("activity")!;

        AndroidManifestEdit.SetAndroid(activity, "exported", "true");
        activity.Add(AndroidManifestEdit.Named(doc, "meta-data", "x"));

        // The prefix is declared once, on the root, though only elements further down were
        // touched. Formatting is off so that indentation cannot affect the comparison.
        Assert.Equal(
            """<manifest xmlns:android="http://schemas.android.com/apk/res/android"><application><activity android:exported="true">"""
            + """<meta-data android:name="x" /></activity></application></manifest>""",
            doc.ToString(SaveOptions.DisableFormatting));
    }
}
