using Orchard.UI.Core;

namespace Orchard.Game.Zelk.Generate.Game;

/// <summary>
/// Member lookup by name for the views that bind their children by name rather than by position,
/// so that a component's drawing order can change without breaking its view.
/// </summary>
internal static class ViewChildren
{
    public static T Child<T>(GComponent owner, string name) where T : GObject =>
        owner.GetChild(name) as T
        ?? throw new InvalidOperationException($"{owner.GetType().Name}: no {typeof(T).Name} child named '{name}'");

    public static Controller Controller(GComponent owner, string name) =>
        owner.GetController(name)
        ?? throw new InvalidOperationException($"{owner.GetType().Name}: no controller named '{name}'");

    public static Transition Transition(GComponent owner, string name) =>
        owner.GetTransition(name)
        ?? throw new InvalidOperationException($"{owner.GetType().Name}: no transition named '{name}'");
}
