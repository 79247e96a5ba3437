using System.Text.Json;
using System.Text.Json.Serialization;
using Velno.Client.Core;
using Velno.Platform.UI;

namespace Velno.Client.UI.Screens;

/// <summary>The credits of the campaign's pictures, read from the shipped list each time they are shown.</summary>
public static class ImageCredits
{
    public const string ResourcePath = "Data/campaign_credits";
    public const string NoTitle = "—";

    // Plain reader settings, not the content ones: names match in any case and unknown members are skipped.
    private static readonly JsonSerializerOptions Reader = new() { PropertyNameCaseInsensitive = true };

    /// <summary>One credited picture; every member may be missing.</summary>
    public sealed record Credit(
        [property: JsonPropertyName("title")] string? Title = "",
        [property: JsonPropertyName("author")] string? Author = "",
        [property: JsonPropertyName("license")] string? License = "",
        [property: JsonPropertyName("source_url")] string? SourceUrl = "");

    /// <summary>
    /// The list in the text, or none when the text is missing or the document is null. Text that is not such a
    /// list throws <see cref="JsonException"/>.
    /// </summary>
    public static List<Credit>? Parse(string? json) =>
        json is null ? null : JsonSerializer.Deserialize<List<Credit>>(json, Reader);

    /// <summary>Appends the introduction and a column with one panel per credit.</summary>
    public static void Fill(Element c)
    {
        c.Put(UiKit.Text(L.T("campaign.credits_intro"), 15, UiTheme.Text));
        List<Credit>? credits;
        try
        {
            credits = Parse(GameResources.Text.LoadText(ResourcePath));
        }
        catch (JsonException e)
        {
            // A broken list costs the players the credits, not the page.
            Log.Warning("The image credits could not be read: " + e.Message);
            return;
        }
        var col = UiKit.Col(0, Align.Stretch).Margin(12, 0, 0, 0);
        col.Style.AlignSelf = Align.Stretch;
        foreach (var credit in credits ?? [])
        {
            if (credit is not null)
                col.Put(Panel(credit));
        }
        c.Put(col);
    }

    private static Element Panel(Credit credit)
    {
        var panel = UiKit.Panel(12);
        panel.Style.AlignSelf = Align.Stretch;
        panel.Put(UiKit.Text(string.IsNullOrEmpty(credit.Title) ? NoTitle : credit.Title, 15, UiTheme.Text, bold: true));
        panel.Put(UiKit.Text(Byline(credit), 12, UiTheme.TextDim));
        if (!string.IsNullOrEmpty(credit.SourceUrl))
            panel.Put(UiKit.Text(credit.SourceUrl, 12, UiTheme.Sky));
        return panel;
    }

    /// <summary>The author, then " · " and the licence when there is one.</summary>
    public static string Byline(Credit credit) =>
        (credit.Author ?? "") + (string.IsNullOrEmpty(credit.License) ? "" : " · " + credit.License);
}
