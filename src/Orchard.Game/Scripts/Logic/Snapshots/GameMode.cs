namespace Orchard.Game.Scripts.Logic.Snapshots;

/// <summary>The modes a game in progress can be saved from.</summary>
public enum GameMode
{
    Classic,
    G2048,
    Berry,
}
