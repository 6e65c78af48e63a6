/*
 * Loads a small JSON content file through the content database and checks that the resulting
 * assets are linked as written. References by id must give the very object that a lookup by the
 * same id gives, empty slots must survive, and the loaded objects must work with runtime types
 * such as TagContainer.
 */
using Orchard.Game.Scripts.Logic.Misc.Triggers;
using Orchard.Game.Tests.Fixtures;

namespace Orchard.Game.Tests.Framework.Runtime.Model;

/// <summary>The data assets and records of this layer load from content as designers write them.</summary>
public class DesignerDataTests
{
    /// <summary>
    /// A value starting with @ refers to another asset by id, and $type selects the class to
    /// create. Each reference here points to an asset listed earlier, so references to later ones
    /// are not covered.
    /// </summary>
    private const string Data = """
        {
          "assets": [
            { "$type": "TagSO", "id": "tag_item", "token": "item" },
            { "$type": "TagSO", "id": "tag_fruit", "token": "fruit", "parent": "@tag_item" },
            { "$type": "AttributeKey", "id": "attr_maxhp", "key": "MaxHP", "defaultValue": 10, "valueType": "Add" },
            { "$type": "AttributeKey", "id": "attr_hp", "key": "HP", "defaultValue": 10, "valueType": "Add", "maxValueKey": "@attr_maxhp" },
            { "$type": "GameEventModel", "id": "evt_score", "token": "score", "displayName": "分数变化" },
            { "$type": "GameTriggerSO", "id": "triggers_demo", "gameTriggers": [
              { "name": "open gate", "evt": "@evt_score",
                "conditions": [ null ],
                "actions": [ null, { "$type": "SetActive", "registryKey": "gate", "active": true } ] }
            ] }
          ]
        }
        """;

    [Fact]
    public void Tags_keys_events_and_trigger_bundles_load_with_shared_references()
    {
        using var content = new ContentFixture(("Data/frame.json", Data));
        var db = content.Database;

        var fruit = db.GetAsset<TagSO>("tag_fruit");
        Assert.Same(db.GetAsset<TagSO>("tag_item"), fruit.parent);
        // The JSON gives no name, so this one comes from the id.
        Assert.Equal("tag_fruit", fruit.name);
        var container = new TagContainer();
        container.AddTag(fruit);
        // Only fruit was added; item is found because it is fruit's parent.
        Assert.True(container.HasTag(db.GetAsset<TagSO>("tag_item")));

        var hp = db.GetAsset<AttributeKey>("attr_hp");
        Assert.Same(db.GetAsset<AttributeKey>("attr_maxhp"), hp.maxValueKey);

        var bundle = db.GetAsset<GameTriggerSO>("triggers_demo");
        var trigger = Assert.Single(bundle.gameTriggers);
        Assert.Same(db.GetAsset<GameEventModel>("evt_score"), trigger.evt);
        // Nulls in the JSON keep their places, so the real action is at index 1.
        Assert.Null(trigger.conditions[0]);
        Assert.Null(trigger.actions[0]);
        var action = Assert.IsType<SetActive>(trigger.actions[1]);
        Assert.Equal("gate", action.registryKey);
        Assert.True(action.active);
    }
}
