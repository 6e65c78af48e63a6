namespace Orchard.Game.Framework.Runtime.Game;

/// <summary>Computes the translation of one physics step of <paramref name="info"/> lasting <paramref name="dt"/> seconds.</summary>
public delegate Vector3 MoveInfoDelegate(MoveInfo info, float dt);
