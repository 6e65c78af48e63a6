namespace Orchard.UI.Core;

/// <summary>The property a transition track animates.</summary>
public enum TransitionProperty
{
    X,
    Y,
    XY,
    Scale,
    Alpha,
    Rotation,
    Visible,
}
