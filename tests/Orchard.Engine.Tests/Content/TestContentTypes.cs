/*
 * Supplies the assets, values and components that content tests load and inspect. ItemSO gathers
 * many field shapes in one asset, from numbers and enums to lists, polymorphic data and references
 * to other assets or prototypes. FruitView notes what it sees in its lifecycle hooks, stamped by
 * the shared Clock, so tests can check order afterwards. LimitedSO and Board carry validation
 * rules that report through the context.
 */
using System.Numerics;
using Orchard.Engine.Audio;
using Orchard.Engine.Content;
using Orchard.Engine.Core;
using Orchard.Engine.Rendering;

namespace Orchard.Engine.Tests.Content;

// Content types the fixtures under Content/Fixtures are written against.

public enum Kind
{
    None,
    Pot,
    Skin,
}

public struct Cell
{
    public int x;
    public int y;
}

public sealed class ItemSO : ScriptableObject
{
    public int price;
    public List<int> costs = [];
    public ItemSO? next;
    public Kind kind;
    public Vector2 offset;
    public Vector3 spot;
    public Cell cell;
    public Color tint = Color.White;
    public Sprite? icon;
    public AudioClip? sound;
    /// <summary>
    /// ItemData is abstract, so a value here has to be a concrete subclass such as RateData or
    /// ChestData.
    /// </summary>
    public ItemData? data;
    public List<ICondition> conditions = [];
    public Dictionary<string, int> extra = [];
    /// <summary>
    /// Typed as a component, so the field refers to the FruitView on a template's prototype rather
    /// than to the template itself.
    /// </summary>
    public FruitView? fruit;
    public FruitView[] fruits = [];
    public GameObject? skinObject;
    public Template? spawn;
    /// <summary>
    /// Nullable, so a missing rate can be told from a rate of 0.
    /// </summary>
    public float? optionalRate;

    /// <summary>
    /// The -1 default tells a field that was never set from one loaded as 0; tests read it through
    /// Secret.
    /// </summary>
    [ContentField]
    private int _secret = -1;

    public int Secret => _secret;

    public string Label { get; set; } = "";
}

public sealed class OtherSO : ScriptableObject
{
    public int value;
}

/// <summary>Not a ScriptableObject: any class with a parameterless constructor can be an asset.</summary>
public sealed class PlainRecord
{
    public string id = "";
    public string title = "";
}

public abstract class ItemData
{
}

public sealed class RateData : ItemData
{
    public float[] rates = [];
}

public sealed class ChestData : ItemData
{
    /// <summary>
    /// Items can hold chest data that lists further items, so references may be nested or circular.
    /// </summary>
    public List<ItemSO> items = [];
}

public interface ICondition
{
}

public sealed class KillCondition : ICondition
{
    public int count;
}

public sealed class ScoreCondition : ICondition
{
    public int score;
}

public sealed class Outer
{
    public sealed class Inner
    {
        public int depth;
    }
}

public sealed class NestedHolderSO : ScriptableObject
{
    public Outer.Inner? inner;
}

/// <summary>A shop-like rule: max must be at least 1.</summary>
public sealed class LimitedSO : ScriptableObject, IContentValidator
{
    public int max = 1;

    public void Validate(ContentValidationContext ctx)
    {
        // The default of 1 passes; 0 or a negative value is reported against the field "max".
        if (max < 1)
        {
            ctx.Fail("max", "must be at least 1");
        }
    }
}

public sealed class Twin
{
}

public sealed class Stats
{
    public int hp;
    public List<string> notes = [];
}

public static class Clock
{
    private static long s_now;

    /// <summary>
    /// The first call returns 1, which leaves 0 to mean "never happened". The increment is atomic
    /// because test classes may run in parallel, and stamps must stay unique and rising.
    /// </summary>
    public static long Next() => Interlocked.Increment(ref s_now);
}

public sealed class FruitView : Component
{
    public int level;
    public List<int> hits = [];
    public Stats stats = new();
    public Label? label;
    public GameObject? body;
    public Transform? bodyTransform;
    public GameObject? self;
    public ItemSO? item;
    public FruitView? nextLevel;

    public long AwakeStamp { get; private set; }

    public long StartStamp { get; private set; }

    /// <summary>
    /// Starts at -1 so that an Awake that never ran differs from one that saw level 0.
    /// </summary>
    public int LevelSeenInAwake { get; private set; } = -1;

    public string? LabelTextSeenInAwake { get; private set; }

    public int DestroyCount { get; private set; }

    protected internal override void Awake()
    {
        AwakeStamp = Clock.Next();
        // Copies the values as they are at this moment; reading the fields after Instantiate could
        // not show whether they were set before or after Awake.
        LevelSeenInAwake = level;
        LabelTextSeenInAwake = label?.text;
    }

    protected internal override void Start() => StartStamp = Clock.Next();

    /// <summary>
    /// Counts calls instead of setting a flag, so a second destroy would show as 2.
    /// </summary>
    protected internal override void OnDestroy() => DestroyCount++;
}

public sealed class Label : Component
{
    public string text = "";
}

/// <summary>A component rule, checked on template prototypes and scene objects.</summary>
public sealed class Board : Component, IContentValidator
{
    public int width = 1;
    public GameObject? firstPot;
    public List<GameObject> pots = [];

    public void Validate(ContentValidationContext ctx)
    {
        if (width < 1)
        {
            ctx.Fail("width", "must be at least 1");
        }
    }
}
