using Orchard.UI.Core;

namespace Orchard.Game.Framework.Runtime;

/// <summary>A generated view that builds itself from the package "Game"; panels find their view's factory through it.</summary>
/// <typeparam name="TView">The view class itself.</typeparam>
public interface IViewFactory<TView>
    where TView : GComponent, IViewFactory<TView>
{
    /// <summary>Builds the view from its package item; null when the item is not bound to this class.</summary>
    static abstract TView? CreateInstance();
}
