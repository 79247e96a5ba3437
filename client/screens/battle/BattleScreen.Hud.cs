using Velno.Client.Match;
using Velno.Platform.UI;

namespace Velno.Client.UI.Screens;

// The fighter plates over the debate stage, their bars following the hit points the board shows.
public sealed partial class BattleScreen
{
    private StageHud? _hud;

    public StageHud? Hud => _hud;

    partial void BuildHud(Element overlay)
    {
        _hud = new StageHud(_content);
        overlay.Add(_hud);
    }

    partial void SetHud(FighterView? actor, FighterView? target)
    {
        if (_hud is null)
            return;
        _hud.Set([actor, target], gid => _places.GetValueOrDefault(gid));
        RefreshHud();
    }

    partial void RefreshHud()
    {
        if (_hud is { PlateCount: > 0 } hud)
            hud.Refresh(gid => _widgets.TryGetValue(gid, out var w) ? w.ShownHp : 0);
    }

    partial void ClearHud() => _hud?.Clear();
}
