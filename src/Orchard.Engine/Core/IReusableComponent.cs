namespace Orchard.Engine.Core;

/// <summary>
/// A component that may live on a pooled template (content <c>"pooled": true</c>): a destroyed instance
/// of such a template is parked and handed out again by Instantiate instead of a newly built one.
/// <para>
/// On reuse the engine first puts back the component's own lifecycle state (enabled, not destroyed,
/// not woken, not started), then calls <see cref="ResetForReuse"/>, then sets every content field again
/// from the template, then wakes the tree: Awake now, Start in the next frame's start step, exactly as
/// for a new instance.
/// </para>
/// </summary>
public interface IReusableComponent
{
    /// <summary>
    /// Puts back every field as a newly constructed instance has it (initialisers and constructor
    /// included) and drops what the last life set at run time. Collections the component owns are
    /// cleared rather than replaced, so reuse allocates nothing.
    /// </summary>
    void ResetForReuse();
}
