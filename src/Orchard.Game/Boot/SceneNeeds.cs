using Orchard.Engine.Content;
using Orchard.Game.Scripts.Logic.GameStates;

namespace Orchard.Game.Boot;

/// <summary>
/// What the code looks for in the scenes its states enter, checked when content loads: a scene that is
/// missing, empty or lacks an object the code finds by name or tag would otherwise fail (or quietly
/// misbehave: bullets that never leave) only once a player reaches it.
/// </summary>
public static class SceneNeeds
{
    /// <summary>(scene, what the code finds there: "tag:X" or a name).</summary>
    private static readonly (string Scene, string Need)[] Needs =
    [
        (HomeState.Scene, "tag:" + HomeState.BoundTag),
        (BattleState.Scene, "tag:" + BulletEntity.BoundTag),
        (BattleState.Scene, BattleManager.FreezeObjectName),
        (BattleState.Scene, string.Format(System.Globalization.CultureInfo.InvariantCulture, BattleManager.PotObjectFormat, 0)),
    ];

    /// <summary>The scenes of the game's states.</summary>
    public static readonly string[] Scenes = [HomeState.Scene, BattleState.Scene, BattleState2.Scene, Game2048State.Scene, ADTestState.Scene];

    /// <summary>Throws <see cref="ContentException"/> naming the scene file and what it lacks.</summary>
    public static void Check(ContentDatabase content)
    {
        var errors = new List<ContentError>();
        foreach (string scene in Scenes)
        {
            string file = content.SceneFile(scene) ?? $"Scenes/{scene}.json";
            if (!content.HasScene(scene))
            {
                errors.Add(new ContentError(file, "$", "the scene is missing; the game enters it"));
            }
            else if (!content.SceneObjects(scene).Any())
            {
                errors.Add(new ContentError(file, "$.objects", "the scene is empty; the game enters it"));
            }
        }

        foreach ((string scene, string need) in Needs)
        {
            if (!content.HasScene(scene))
            {
                continue;
            }

            bool byTag = need.StartsWith("tag:", StringComparison.Ordinal);
            string wanted = byTag ? need[4..] : need;
            if (!content.SceneObjects(scene).Any(o => (byTag ? o.Tag : o.Name) == wanted))
            {
                string what = byTag ? $"no object tagged \"{wanted}\"" : $"no object named \"{wanted}\"";
                errors.Add(new ContentError(content.SceneFile(scene)!, "$.objects", $"{what}; the game looks for it"));
            }
        }

        if (errors.Count > 0)
        {
            throw new ContentException(errors);
        }
    }
}
