using Orchard.Engine.Audio;
using Orchard.Engine.Content;
using Orchard.Engine.Scenes;

namespace Orchard.Game.Boot;

/// <summary>What <see cref="GameBoot.Boot"/> loaded, how long the content database took, and the first scene's load.</summary>
public sealed record GameBootResult(
    ContentDatabase Content,
    SpriteLibrary Sprites,
    IReadOnlyDictionary<string, AudioClip> Clips,
    TimeSpan ContentLoadTime,
    SceneLoadOperation FirstScene);
