namespace Orchard.Engine.Audio.Synthesis;

/// <summary>A recipe that cannot be rendered. The message names the file and the JSON path of the fault.</summary>
public sealed class RecipeException : Exception
{
    public RecipeException(string file, string jsonPath, string problem, Exception? inner = null)
        : base($"{file}: {jsonPath}: {problem}", inner)
    {
        File = file;
        JsonPath = jsonPath;
        Problem = problem;
    }

    /// <summary>The recipe file, relative to the audio folder (e.g. "sfx/hit.json").</summary>
    public string File { get; }

    /// <summary>Where inside the file, e.g. "$.voices[1].wave".</summary>
    public string JsonPath { get; }

    public string Problem { get; }
}
