namespace Orchard.Engine.Audio.Synthesis;

/// <summary>A recipe cut into <see cref="RenderJob"/>s; <see cref="SynthRenderer"/> runs them and assembles the clip.</summary>
internal sealed class RenderPlan
{
    public RenderPlan(ClipRecipe recipe, List<RenderJob> jobs, LoopAccumulator? mix = null, LoopAccumulator?[]? tracks = null)
    {
        Recipe = recipe;
        Jobs = jobs;
        Mix = mix;
        Tracks = tracks ?? [];
    }

    public ClipRecipe Recipe { get; }

    public List<RenderJob> Jobs { get; }

    /// <summary>Music: the loop that tracks without an echo of their own add into (with their gain).</summary>
    public LoopAccumulator? Mix { get; }

    /// <summary>Music: per track, its own loop when the track has an echo, else null.</summary>
    public LoopAccumulator?[] Tracks { get; }
}
