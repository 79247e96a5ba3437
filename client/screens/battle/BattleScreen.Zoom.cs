using Velno.Client.Core;
using Velno.Client.Match;

namespace Velno.Client.UI.Screens;

// Keeps the order zoom sheet in step with the planner: which fighter it should show, when it opens, updates,
// closes, and where it sits under the header.
public sealed partial class BattleScreen
{
    /// <summary>After a zoom-out, the wait before the next fighter's zoom-in.</summary>
    public const float ZoomDelayNext = 0.3f;

    public const double FocusDelayMs = 80;

    public OrderZoom? Zoom => _zoom;

    /// <summary>The sheet shows a fighter, or on a phone the inline panel shows the selected card.</summary>
    public bool ZoomOpen => _zoom is { OpenFor: >= 0 } || PhonePanelShowsCard;

    private bool PhonePanelShowsCard =>
        UiTheme.IsPhone && CanPlan && _planner.Stage == PlanStage.FighterSelected && (_tutorial is null || _tutorial.ZoomVisible);

    private int ZoomWanted
    {
        get
        {
            if (UiTheme.IsPhone || !CanPlan || _planner.Stage != PlanStage.FighterSelected)
                return -1;
            if (_tutorial is not null)
                return _tutorial.ZoomVisible ? _planner.Selected : -1;
            return _planner.Selected;
        }
    }

    partial void SyncZoom()
    {
        if (_zoom is not { } zoom)
            return;
        if (!CanPlan)
        {
            zoom.CloseNow();
            return;
        }
        if (zoom.Busy || _zoomDelay > 0)
            return;
        var wanted = ZoomWanted;
        if (wanted != zoom.OpenFor)
        {
            if (zoom.OpenFor >= 0)
            {
                zoom.Close(!_building);
                return;
            }
            if (_planner.SelectedFighter is not { } f)
                return;
            var gid = f.Gid;
            zoom.Open(f, () => _widgets.GetValueOrDefault(gid), BuildZoomContent(), !_building);
            if (Nav.KeyboardMode)
                zoom.RunLater(zoom.FocusFirst, FocusDelayMs);
            return;
        }
        if (wanted >= 0)
            zoom.Update(BuildZoomContent());
    }

    partial void OnZoomSettled()
    {
        RefreshBadges();
        if (_zoom is not { } zoom)
            return;
        if (zoom.OpenFor >= 0)
        {
            // A choice made while the card was still growing was skipped as busy: catch up with the planner now.
            SyncZoom();
            return;
        }
        if (ZoomWanted < 0 || Tween.ReduceMotion || _building)
            SyncZoom();
        else
            _zoomDelay = ZoomDelayNext;
    }

    partial void PlaceZoom()
    {
        if (_zoom is null || _header is null || Root is null)
            return;
        var y = _header.WorldBound.Bottom - Root.WorldBound.Top;
        if (y > 0 && !float.IsNaN(y))
            _zoom.Style.Top = y;
    }
}
