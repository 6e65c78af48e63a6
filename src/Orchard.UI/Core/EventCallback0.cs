namespace Orchard.UI.Core;

/// <summary>An event handler that ignores the event's details.</summary>
public delegate void EventCallback0();
