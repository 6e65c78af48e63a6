namespace Orchard.Engine.Audio.Synthesis;

/// <summary>A parsed recipe for one clip: an effect (<see cref="SfxRecipe"/>) or a music loop (<see cref="MusicRecipe"/>).</summary>
public abstract class ClipRecipe
{
    /// <summary>Peak ceiling; nothing may come closer to full scale than this.</summary>
    public const float MaxPeakDb = -1f;

    protected ClipRecipe(string id, string source)
    {
        ArgumentException.ThrowIfNullOrEmpty(id);
        Id = id;
        Source = source;
    }

    /// <summary>Clip id: the recipe's file name without extension.</summary>
    public string Id { get; }

    /// <summary>File the recipe came from, for messages.</summary>
    public string Source { get; }

    /// <summary>Level the rendered clip is normalised to, in dBFS (at most <see cref="MaxPeakDb"/>).</summary>
    public required float PeakDb { get; init; }

    public EchoSettings? Echo { get; init; }
}
