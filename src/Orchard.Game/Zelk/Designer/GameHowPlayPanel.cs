/*
 * Hands the view's mask graph to the RulesPanel base and adds no behaviour itself.
 */
using Orchard.Game.Zelk.Generate.Game;
using Orchard.UI.Controls;

namespace Orchard.Game.Zelk.Designer;

/// <summary>The classic mode's rules page.</summary>
public sealed class GameHowPlayPanel : RulesPanel<GameHowPlayPanel, UI_GameHowPlayPanel>
{
    protected override GGraph Mask => view.m_mask;
}
