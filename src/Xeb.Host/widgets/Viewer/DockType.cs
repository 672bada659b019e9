namespace Xeb.UI;

/// <summary>How a dock sits on the border: inset by fixed amounts, or slid toward the centre past what it must not cover.</summary>
public enum DockType
{
    Normal = 0,
    EvaDe = 1,
}
