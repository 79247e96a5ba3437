using SkiaSharp;
using Velno.Tools.Art.Figures;

namespace Velno.Tools.Art.Scenery;

/// <summary>Which picture each chapter's story names: the place its title and intro speak of, and who is in it.</summary>
internal static class Chapters
{
    /// <summary>The painter of a story picture by its name, or none for a name no chapter uses yet.</summary>
    public static Action<SKCanvas>? Picture(string name, Func<string, Look?> cast) => name switch
    {
        "posada" => cv => Founding.Posada(cv, cast("pextor_de_ambuz"), 480),
        "mantel" => cv => Founding.Mantel(cv, cast("tasmerod_brisquel")),
        "brindis" => cv => Founding.Brindis(cv, cast("odrisel_zintor")),
        "ventanilla" => cv => Stamped.Ventanilla(cv, null),
        "archivo" => cv => Stamped.Archivo(cv, null),
        "recinto_vacio" => cv => Stamped.RecintoVacio(cv, cast("bastufeldo")),
        // The vocero mid-clarification, his cards fanned out towards the show's mark: each one says something else.
        "estudio" => cv => Live.Estudio(cv, cast("yorbi"), 560, "sp_2", left: true),
        "tribunal_tv" => cv => Live.TribunalTv(cv, cast("trelk")),
        "balcon" => cv => Live.Balcon(cv, cast("gadmo")),
        _ => null,
    };

    /// <summary>The campaign's own cover, behind its home screen.</summary>
    public static Action<SKCanvas> Campaign(Func<string, Look?> cast) => cv => Live.Gallery(cv, cast);

    /// <summary>The painter of a chapter's cover, or none.</summary>
    public static Action<SKCanvas>? Cover(string chapter, Func<string, Look?> cast) => chapter switch
    {
        "fundacion" => cv => Founding.Posada(cv, cast("odrisel_zintor"), 560, 1250),
        "sello" => cv => Stamped.Archivo(cv, cast("zumbreto")),
        "envivo" => cv => Live.Estudio(cv, cast("gadmo"), 640),
        "enpausa" => cv => Live.Pausa(cv, cast("gadmo"), cast("qzm"), cast("ketrumodo")),
        _ => null,
    };
}
