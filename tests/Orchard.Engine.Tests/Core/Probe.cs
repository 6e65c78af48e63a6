/*
 * Gives tests a component whose hooks leave readable traces, so that call order can be compared as
 * plain text. Tests set the label and journal, and may attach callbacks that act from inside a
 * hook.
 */
using Orchard.Engine.Core;
using Orchard.Engine.Physics2D;

namespace Orchard.Engine.Tests.Core;

/// <summary>Records its hooks as "label:Hook" lines into a shared journal.</summary>
public sealed class Probe : Component
{
    /// <summary>
    /// Defaults to a private list; lines reach a shared journal only after it is assigned, so
    /// assign it before Awake runs.
    /// </summary>
    public List<string> Journal { get; set; } = [];

    public string Label { get; set; } = "";

    /// <summary>FixedUpdate lines are left out unless asked for; most tests look at frames.</summary>
    public bool RecordFixed { get; set; }

    public Action<Probe>? OnUpdate { get; set; }

    public Action<Probe, Collider2D>? OnEnter { get; set; }

    protected internal override void Awake() => Journal.Add($"{Label}:Awake");

    protected internal override void Start() => Journal.Add($"{Label}:Start");

    protected internal override void Update(float deltaTime)
    {
        // Written before the callback, so the line survives a throwing callback and precedes
        // whatever the callback causes.
        Journal.Add($"{Label}:Update");
        OnUpdate?.Invoke(this);
    }

    protected internal override void FixedUpdate(float fixedDeltaTime)
    {
        if (RecordFixed)
        {
            Journal.Add($"{Label}:Fixed");
        }
    }

    protected internal override void OnDestroy() => Journal.Add($"{Label}:OnDestroy");

    protected internal override void OnTriggerEnter2D(Collider2D other)
    {
        Journal.Add($"{Label}:Enter:{other.Name}");
        OnEnter?.Invoke(this, other);
    }

    protected internal override void OnTriggerStay2D(Collider2D other) => Journal.Add($"{Label}:Stay:{other.Name}");
}
