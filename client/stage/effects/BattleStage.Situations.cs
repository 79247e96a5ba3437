using Velno.Client.UI;

namespace Velno.Client.Stage;

// A card's own choreography for a situation, played instead of the generic move, power, guard and swap effects.
public sealed partial class BattleStage
{
    /// <summary>Schedules the effect's dimming, flash, shake, hit-stop and every instance of every part.</summary>
    public void PlaySituation(SituationFxDef def, StageActor subject, StageActor? other, float impactAt)
    {
        if (Unmeasured)
            return;
        const float slow = Slow;
        if (def.DimLife > 0)
            DimArena(def.DimLife * slow);
        if (def.Flash.Alpha > 0)
            After(impactAt, () => Flash(def.Flash));
        // Two effects at once keep the stronger jolt, never the sum.
        if (def.Shake > 0)
            After(impactAt, () => _shake = Math.Max(_shake, def.Shake));
        if (def.HitStop > 0)
            After(impactAt, () => _hitStop = Math.Max(_hitStop, def.HitStop));
        foreach (var part in def.Parts)
        {
            var n = Math.Max(part.Count, 1);
            for (var index = 0; index < n; index++)
            {
                float start;
                if (part.Kind == FxKind.Paper)
                {
                    // A sheet lands at the impact; several are fanned symmetrically around that moment.
                    var centre = part.Count < 2 ? 0 : (part.Count - 1) / 2f;
                    start = part.Delay * slow + Math.Max(0, impactAt - part.Life * slow) + part.Stagger * slow * (index - centre);
                }
                else
                {
                    start = part.Delay * slow + (part.OnImpact ? impactAt : 0) + part.Stagger * slow * index;
                }
                start = Math.Max(0, start);
                var i = index;
                if (start <= 0.001f)
                    SpawnPart(part, subject, other, i, slow);
                else
                    After(start, () => SpawnPart(part, subject, other, i, slow));
            }
        }
    }

    /// <summary>Darkens the arena behind the figures for the given seconds.</summary>
    public void DimArena(float life)
    {
        var e = Dim(UiTheme.Rgba(0.02f, 0.01f, 0.05f, 0.55f));
        Track(new Popup(e, life, p => Alpha(p.El, Fade(T(p), 0.12f, 0.2f))));
    }

    /// <summary>The shake and hit-stop in force, for effects and tests.</summary>
    public float Shake => _shake;

    public float HitStop => _hitStop;
}
