using Velno.Engine.Core;
using Velno.Engine.Model;

namespace Velno.Engine.Battle;

public sealed partial class Battle
{
    /// <summary>Every event emitted so far, in order.</summary>
    public List<BattleEvent> Events { get; } = [];

    /// <summary>False on look-ahead copies: they record nothing and pick no debate topics.</summary>
    public bool RecordEvents { get; set; } = true;

    public void Emit(EventType t, int actor, int target, int value, string key, string detail)
    {
        if (!RecordEvents)
            return;
        Events.Add(new BattleEvent
        {
            Round = _eventRound > 0 ? _eventRound : Round,
            Type = t,
            Actor = actor,
            Target = target,
            Value = value,
            Key = key,
            Detail = detail,
        });
    }

    /// <summary>The debate line of an attack across the aisle; it draws from a generator of its own.</summary>
    public void EmitDebate(Fighter actor, Fighter target, AbilityDef ability, int actionNo)
    {
        ArgumentNullException.ThrowIfNull(actor);
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(ability);
        if (!RecordEvents || actor.Side == target.Side || !ability.Effects.Exists(e => e.Kind == EffectKind.Damage))
            return;
        var seed = DebateSeed(Seed, Round, Gid(actor), Gid(target), actionNo);
        if (DebateTopic.Pick(actor.Def, target.Def, seed, _catalog) is { } pick)
            Emit(EventType.Debate, Gid(actor), Gid(target), 0, pick.TopicId, pick.SpeakerPosition + "|" + pick.ListenerPosition);
    }

    public static ulong DebateSeed(ulong battleSeed, int round, int actor, int target, int actionNo)
    {
        var h = battleSeed ^ DebateSalt;
        foreach (var v in (int[])[round, actor, target, actionNo])
        {
            var u = (ulong)(uint)(v + 1);
            h = new SeededRng(h ^ (u * 0x9E3779B97F4A7C15UL)).NextUInt64();
        }
        return h;
    }
}
