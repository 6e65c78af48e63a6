namespace Orchard.UI.Core;

/// <summary>An event handler that receives the event's context.</summary>
public delegate void EventCallback1(EventContext context);
