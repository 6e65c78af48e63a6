/*
 * Sums the trigger callbacks of all instances in two static totals, which keep growing until a
 * caller sets them back.
 */
using Orchard.Engine.Core;
using Orchard.Engine.Physics2D;

namespace Orchard.Bench;

/// <summary>Counts the trigger reports its object receives.</summary>
public sealed class BenchTriggerCounter : Component
{
    public static long Enters { get; set; }

    public static long Stays { get; set; }

    protected override void OnTriggerEnter2D(Collider2D other) => Enters++;

    protected override void OnTriggerStay2D(Collider2D other) => Stays++;
}
