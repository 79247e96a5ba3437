using Velno.Engine.Model;
using Velno.Platform.UI;

namespace Velno.Client.Core;

/// <summary>Something that can show what an ability looks like inside a small stage element.</summary>
public interface IAbilityPreview
{
    /// <summary>Shows the ability's effect in the request's stage, replacing whatever the stage showed.</summary>
    void Play(AbilityPreviewRequest request);

    void Stop(Element stage);
}

/// <summary>Which ability to preview, for which card, and where.</summary>
public sealed class AbilityPreviewRequest(string cardId, AbilityDef ability, Element stage)
{
    public string CardId { get; } = cardId;

    public AbilityDef Ability { get; } = ability;

    public Element Stage { get; } = stage;
}
