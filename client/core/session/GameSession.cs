using Velno.Client.Match;
using Velno.Client.Net;
using Velno.Engine.Model;

namespace Velno.Client.Core;

/// <summary>The client's session over the backend in use, with the copies of profile, campaign, collection and active team that screens read at once.</summary>
public sealed class GameSession
{
    public const int ActiveTeamSlot = 0;

    private readonly SettingsService _settings;
    private readonly ContentService _content;
    private string _activeTeamName = "";

    public GameSession(SettingsService settings, ContentService content, RemoteBackend remote, LocalBackend local)
    {
        _settings = settings;
        _content = content;
        Remote = remote;
        Local = local;
        Backend = settings.Current.Backend == BackendMode.Local ? local : remote;
        HydrateLocal();
    }

    public RemoteBackend Remote { get; }
    public LocalBackend Local { get; }
    public IBackend Backend { get; private set; }
    public ProfileDto? Profile { get; private set; }
    public CampaignStateDto CampaignState { get; private set; } = new();
    public IReadOnlyList<OwnedCardDto> Collection { get; private set; } = [];
    public List<string> ActiveTeam { get; private set; } = [];

    public bool IsLocal => Backend.IsLocal;

    /// <summary>A campaign level against the server needs a server session.</summary>
    public bool CampaignNeedsSession => !ReferenceEquals(Backend, Local);

    public void UseMode(BackendMode mode)
    {
        Backend = mode == BackendMode.Local ? Local : Remote;
        Profile = null;
        if (mode == BackendMode.Local)
            HydrateLocal();
        _settings.Update(s => s.Backend = mode);
        EventBus.Publish(new BackendChanged());
    }

    // ---- queries

    public List<string> OwnedCardIds() =>
        Collection.Where(c => c.Count > 0).Select(c => c.CardId).Distinct(StringComparer.Ordinal).ToList();

    /// <summary>The team entry for a card: its highest rarity that has a free copy, and that copy.</summary>
    public TeamCardDto TeamEntry(string cardId)
    {
        OwnedCardDto? best = null;
        foreach (var entry in Collection)
        {
            if (entry.CardId == cardId && entry.BestFree is not null && (best is null || entry.Rarity > best.Rarity))
                best = entry;
        }
        return best is null ? new TeamCardDto(cardId, Rarity.Common, 0) : new TeamCardDto(cardId, best.Rarity, best.BestFree!.InstanceId);
    }

    /// <summary>The copies and levels a team's cards stand for in the collection.</summary>
    public List<TeamEntry> ResolveTeam(IReadOnlyList<TeamCardDto> cards)
    {
        var resolved = new List<TeamEntry>(cards.Count);
        foreach (var card in cards)
        {
            var entry = Collection.FirstOrDefault(c => c.CardId == card.CardId && c.Rarity == card.Rarity);
            var copy = entry is null ? null
                : card.InstanceId > 0 ? entry.Copies.FirstOrDefault(c => c.InstanceId == card.InstanceId)
                : entry.BestFree;
            resolved.Add(copy is null
                ? new TeamEntry(card.CardId, card.Rarity, 0, 1)
                : new TeamEntry(card.CardId, card.Rarity, copy.InstanceId, copy.Level));
        }
        return resolved;
    }

    // ---- refreshing

    /// <summary>Fetches the profile; an answer that lands after a switch between offline and online is returned but not kept.</summary>
    public async Task<ProfileDto> RefreshProfileAsync()
    {
        var backend = Backend;
        var profile = await backend.GetProfileAsync().ConfigureAwait(true);
        if (!ReferenceEquals(backend, Backend))
            return profile;
        Profile = profile;
        await RefreshCampaignAsync().ConfigureAwait(true);
        if (ReferenceEquals(backend, Backend))
            EventBus.Publish(new ProfileChanged());
        return profile;
    }

    public async Task RefreshCampaignAsync()
    {
        var backend = Backend;
        var campaign = await backend.GetCampaignAsync().ConfigureAwait(true);
        var collection = ReferenceEquals(backend, Local) ? Local.CollectionNow() : await backend.GetCollectionAsync().ConfigureAwait(true);
        var teams = await backend.GetTeamsAsync().ConfigureAwait(true);
        // The other backend's answers must not overwrite what the switch took from the one now in use.
        if (!ReferenceEquals(backend, Backend))
            return;
        ApplyCampaign(campaign);
        Collection = collection;
        ApplyTeams(teams);
    }

    public async Task<TeamDto?> LoadActiveTeamAsync() =>
        (await Backend.GetTeamsAsync().ConfigureAwait(true)).FirstOrDefault(t => t.Slot == ActiveTeamSlot);

    public async Task SaveActiveTeamAsync(IReadOnlyList<string> cardIds)
    {
        var entries = cardIds.Select(TeamEntry).ToList();
        await Backend.SaveTeamAsync(ActiveTeamSlot, _activeTeamName, entries).ConfigureAwait(true);
        ActiveTeam = [.. cardIds];
    }

    // ---- campaign

    /// <summary>A server session for a level, or null when it cannot be had now: unreported wins first, or no network.</summary>
    public async Task<CampaignSessionDto?> StartCampaignSessionAsync(string arcId, int levelIndex, IReadOnlyList<TeamCardDto> team)
    {
        if (!ReferenceEquals(Backend, Local) && Services.TryGet<PendingReportService>(out var outbox) && outbox.Pending.Count > 0)
        {
            await outbox.FlushAsync().ConfigureAwait(true);
            if (outbox.Pending.Count > 0)
                return null;
        }
        try
        {
            return await Backend.StartCampaignLevelAsync(arcId, levelIndex, team).ConfigureAwait(true);
        }
        catch (BackendException e) when (e.IsNetwork)
        {
            return null;
        }
    }

    public async Task<CampaignResultDto> CompleteCampaignLevelAsync(string arcId, int levelIndex, IReadOnlyList<long> participants, CampaignReport? report)
    {
        var result = await Backend.CompleteCampaignLevelAsync(arcId, levelIndex, participants, report).ConfigureAwait(true);
        ApplyCampaign(result.State);
        try
        {
            await RefreshProfileAsync().ConfigureAwait(true);
        }
        catch (BackendException)
        {
            // The level is paid; the copies catch up with the next refresh.
        }
        return result;
    }

    /// <summary>Tells the server of a lost level; never through the outbox, and a failure is not the player's concern.</summary>
    public async Task ReportLossAsync(string arcId, int levelIndex, CampaignReport report)
    {
        if (ReferenceEquals(Backend, Local))
            return;
        try
        {
            await Backend.CompleteCampaignLevelAsync(arcId, levelIndex, [], report).ConfigureAwait(true);
        }
        catch (BackendException)
        {
        }
    }

    // ---- matches

    public IMatchSession CreateMatch(MatchRequest request)
    {
        if (!ReferenceEquals(Backend, Local))
            return new RemoteMatchSession(Remote, request);
        if (request.Kind != MatchKind.Ai)
            throw new InvalidOperationException("Online matches need the remote backend");
        return new LocalMatchSession(_content, Local, request, Local.Snapshot.DisplayName, null, new LocalMatchOptions { RoundSeconds = 45 });
    }

    // ---- applying

    public void HydrateLocal()
    {
        ApplyCampaign(Local.CampaignState());
        Collection = Local.CollectionNow();
        ApplyTeams(Local.GetTeamsNow());
    }

    private void ApplyCampaign(CampaignStateDto state)
    {
        CampaignState = state;
        if (Services.TryGet<CampaignService>(out var campaign))
            campaign.ApplyState(state);
    }

    private void ApplyTeams(IReadOnlyList<TeamDto> teams)
    {
        var active = teams.FirstOrDefault(t => t.Slot == ActiveTeamSlot);
        ActiveTeam = active?.Cards.Select(c => c.CardId).ToList() ?? [];
        _activeTeamName = active?.Name ?? "";
    }
}
