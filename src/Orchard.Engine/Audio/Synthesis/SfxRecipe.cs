namespace Orchard.Engine.Audio.Synthesis;

/// <summary>A one-shot effect: layered voices, each with its own start time.</summary>
public sealed class SfxRecipe : ClipRecipe
{
    public const float DefaultPeakDb = -1f;

    public SfxRecipe(string id, string source, IReadOnlyList<VoiceRecipe> voices)
        : base(id, source)
    {
        ArgumentNullException.ThrowIfNull(voices);
        Voices = voices;
    }

    public IReadOnlyList<VoiceRecipe> Voices { get; }
}
