/*
 * Supplies small helpers for textures, card initials and label text. Attach sets the label at
 * once, while AttachWith changes nothing until the action it returns is run.
 */
using Velno.Platform.Graphics;

// Stand-in for the widget kit's procedural textures until they land; removed on merge.
namespace Velno.Client.UI;

public static class VfxTextures
{
    public static Texture? Get(string name) => null;
}

public static class CardView
{
    /// <summary>
    /// Takes the capitals that open the first two capitalised words: "Ana de la Cruz" gives "AC".
    /// With none, "ana" gives "AN" and an empty name stays empty.
    /// </summary>
    public static string Initials(string name)
    {
        var taken = string.Concat(name.Split(' ').Where(p => p.Length > 0 && char.IsUpper(p[0])).Take(2).Select(p => p[0]));
        return taken.Length > 0 ? taken : name[..Math.Min(2, name.Length)].ToUpperInvariant();
    }
}

public static class NameFit
{
    public static void Attach(Velno.Platform.UI.Controls.Label label, string full, string abbreviated, float preferred, float min,
        float scale, int maxLines) => label.Text = abbreviated;

    public static Action AttachWith(Velno.Platform.UI.Controls.Label label, string full, string abbreviated, Func<float> preferredOf,
        float min, float scale, Func<int> maxLinesOf) => () => label.Text = full;
}
