/*
 * Creates the relation overlay once and, on each board refresh, derives the card glows and the
 * overlay's contents from the same badges, so the two agree.
 */
using Velno.Client.Match;

namespace Velno.Client.UI.Screens;

// Relations in force on the board: a glow around every involved card and, outside the phone layout, pills.
public sealed partial class BattleScreen
{
    private RelationOverlay? _relations;

    public RelationOverlay? Relations => _relations;

    partial void BuildRelations()
    {
        // Cards are looked up when the overlay asks, so replaced widgets are found; an unknown Gid
        // gives null.
        _relations = new RelationOverlay(_content, gid => _widgets.GetValueOrDefault(gid)) { Compact = true };
        if (PhoneLandscape)
            _relations.Show(false);
        Root.Add(_relations);
    }

    partial void ShowRelations(bool visible) => _relations?.Show(visible && !PhoneLandscape);

    private void RefreshRelations()
    {
        if (_relations is null)
            return;
        var badges = RelationBadges.Of(_view, _content.Catalog);
        var synergy = RelationBadges.Involved(badges, rivalry: false);
        var rivalry = RelationBadges.Involved(badges, rivalry: true);
        foreach (var card in _widgets.Values)
        {
            var (s, r) = (synergy.Contains(card.Gid), rivalry.Contains(card.Gid));
            // Gold marks a card in both kinds of relation; null removes a glow that no longer
            // applies.
            card.SetRelationGlow(s && r ? UiTheme.Gold : r ? UiIcons.Red : s ? UiIcons.Green : null);
        }
        _relations.Set(badges);
    }
}
