using System.Text.Json.Serialization;

namespace Orchard.Game.Scripts.Logic.Snapshots;

/// <summary>The checkpoint file's serializer, generated at build time: trimmed builds turn reflection-based JSON off.</summary>
[JsonSourceGenerationOptions(
    IncludeFields = true,
    WriteIndented = true,
    UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    RespectNullableAnnotations = true,
    UseStringEnumConverter = true)]
[JsonSerializable(typeof(CheckpointFile))]
internal sealed partial class CheckpointJson : JsonSerializerContext
{
}
