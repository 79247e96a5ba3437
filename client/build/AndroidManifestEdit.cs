using System.Xml.Linq;

namespace Velno.Client.Build;

/// <summary>
/// Edits the Android manifest so that the launcher activity answers the sign-in link "velno://auth", which the
/// browser hands back after a sign-in; the single-task launch mode keeps that to one running game.
/// </summary>
public static class AndroidManifestEdit
{
    public static readonly XNamespace AndroidNs = "http://schemas.android.com/apk/res/android";
    public const string DeepLinkScheme = "velno";
    public const string DeepLinkHost = "auth";

    private const string Prefix = "android";
    private const string ActionMain = "android.intent.action.MAIN";
    private const string CategoryLauncher = "android.intent.category.LAUNCHER";

    /// <summary>Makes the launcher activity answer scheme://host. False, with nothing changed, when there is no launcher activity.</summary>
    public static bool AddDeepLink(XDocument doc, string scheme, string host)
    {
        var activity = LauncherActivity(doc);
        if (activity is null)
            return false;
        // Set on every call: a second activity instance would miss the link that the first one is waiting for.
        SetAndroid(activity, "launchMode", "singleTask");
        if (HasDeepLink(activity, scheme, host))
            return true;
        var link = new XElement("data");
        activity.Add(new XElement("intent-filter",
            Named(doc, "action", "android.intent.action.VIEW"),
            Named(doc, "category", "android.intent.category.DEFAULT"),
            Named(doc, "category", "android.intent.category.BROWSABLE"),
            link));
        // Set once inside the document, where the root's prefix is in scope.
        SetAndroid(link, "scheme", scheme);
        SetAndroid(link, "host", host);
        return true;
    }

    /// <summary>The first /manifest/application/activity with an intent filter holding both the MAIN action and the LAUNCHER category.</summary>
    public static XElement? LauncherActivity(XDocument doc)
    {
        if (doc.Root is not { Name.LocalName: "manifest" } manifest || manifest.Name.Namespace != XNamespace.None)
            return null;
        return manifest.Elements("application").Elements("activity").FirstOrDefault(activity =>
            activity.Elements("intent-filter").Any(filter =>
                filter.Elements("action").Any(a => AndroidName(a) == ActionMain)
                && filter.Elements("category").Any(c => AndroidName(c) == CategoryLauncher)));
    }

    public static bool HasDeepLink(XElement activity, string scheme, string host) =>
        activity.Elements("intent-filter").Elements("data").Any(d =>
            (string?)d.Attribute(AndroidNs + "scheme") == scheme && (string?)d.Attribute(AndroidNs + "host") == host);

    /// <summary>Sets android:name = value on the element, replacing any value it had.</summary>
    public static void SetAndroid(XElement e, string name, string value)
    {
        Declare(e.AncestorsAndSelf().Last());
        e.SetAttributeValue(AndroidNs + name, value);
    }

    /// <summary>A new element carrying android:name; the prefix is declared on the document's root.</summary>
    public static XElement Named(XDocument doc, string tag, string name)
    {
        if (doc.Root is { } root)
            Declare(root);
        return new XElement(tag, new XAttribute(AndroidNs + "name", name));
    }

    private static string? AndroidName(XElement e) => (string?)e.Attribute(AndroidNs + "name");

    // Without a declaration in scope the writer would invent a prefix such as "p1", which the Android tools reject.
    private static void Declare(XElement root)
    {
        if (root.GetPrefixOfNamespace(AndroidNs) is null)
            root.SetAttributeValue(XNamespace.Xmlns + Prefix, AndroidNs.NamespaceName);
    }
}
