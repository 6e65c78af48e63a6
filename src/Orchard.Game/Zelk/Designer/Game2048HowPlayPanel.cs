/*
 * Gives the behaviour inherited from RulesPanel its view type and mask.
 */
using Orchard.Game.Zelk.Generate.Game;
using Orchard.UI.Controls;

namespace Orchard.Game.Zelk.Designer;

/// <summary>The 2048 mode's rules page.</summary>
public sealed class Game2048HowPlayPanel : RulesPanel<Game2048HowPlayPanel, UI_Game2048HowPlayPanel>
{
    /// <summary>
    /// Read through view on each access, so view must be set first.
    /// </summary>
    protected override GGraph Mask => view.m_mask;
}
