namespace Velno.Client.UI;

/// <summary>Look and sound of kit buttons and dialog buttons.</summary>
public enum BtnKind
{
    Normal = 0,
    Primary = 1,
    Gold = 2,
    Danger = 3,
    Ghost = 4,
}
