/*
 * Steps the position by Velocity times the frame's seconds, then stores both, so a reversed
 * velocity carries into the next frame.
 */
using System.Numerics;
using Orchard.Engine.Core;

namespace Orchard.Bench;

/// <summary>Drifts across the play field and bounces off its edges.</summary>
public sealed class BenchMover : Component
{
    private const float HalfWidth = 3.75f;
    private const float HalfHeight = 6.67f;

    public Vector2 Velocity { get; set; }

    protected override void Update(float deltaTime)
    {
        var p = Transform.Position;
        var v = Velocity;
        var x = p.X + v.X * deltaTime;
        var y = p.Y + v.Y * deltaTime;
        if (x < -HalfWidth || x > HalfWidth)
        {
            v.X = -v.X;
            // Puts an overshoot of 3.80 back on 3.75; left outside, a shorter next step could flip
            // the velocity again and trap the object.
            x = Math.Clamp(x, -HalfWidth, HalfWidth);
        }

        if (y < -HalfHeight || y > HalfHeight)
        {
            v.Y = -v.Y;
            y = Math.Clamp(y, -HalfHeight, HalfHeight);
        }

        Velocity = v;
        Transform.Position = new Vector3(x, y, p.Z);
    }
}
