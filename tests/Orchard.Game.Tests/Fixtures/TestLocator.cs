using Orchard.Game.Scripts.Logic.Systems;

namespace Orchard.Game.Tests.Fixtures;

/// <summary>Builds the locator object by code, as its template would.</summary>
internal static class TestLocator
{
    /// <summary>
    /// The managers first and the locator last on one object, woken together once
    /// <paramref name="configure"/> has filled the locator's records; with
    /// <paramref name="keepAcrossScenes"/> the object survives scene loads as the game's does.
    /// </summary>
    public static GameLocator Build(World world, Action<GameLocator>? configure = null, bool keepAcrossScenes = false)
    {
        var obj = world.CreateGameObject("GameLocator");
        obj.SetActive(false);
        obj.AddComponent<SoundManager>();
        obj.AddComponent<GameProcedure>();
        obj.AddComponent<EventManager>();
        obj.AddComponent<AdManager>();
        obj.AddComponent<BagManager>();
        obj.AddComponent<BattleManager>();
        obj.AddComponent<BattleManager2>();
        obj.AddComponent<Game2048Manager>();
        obj.AddComponent<PlayerProfiler>();
        var locator = obj.AddComponent<GameLocator>();
        configure?.Invoke(locator);
        if (keepAcrossScenes)
        {
            world.DontDestroyOnLoad(obj);
        }

        obj.SetActive(true);
        return locator;
    }

    /// <summary>The attribute keys the entities read, HP capped by MaxHP.</summary>
    public static PublicAttributes Attributes()
    {
        var attributes = new PublicAttributes
        {
            MaxHP = new AttributeKey { key = "MaxHP", defaultValue = 1f },
            Damage = new AttributeKey { key = "Damage" },
            ShootCount = new AttributeKey { key = "ShootCount" },
        };
        attributes.HP = new AttributeKey { key = "HP", defaultValue = 1f, maxValueKey = attributes.MaxHP };
        return attributes;
    }
}
