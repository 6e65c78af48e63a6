/*
 * Assembles the demo directly in code: Build makes the world current, then creates the background,
 * a row of slimes, a row of fruits, a controller object and last the banner. Add turns a sprite id
 * into a placed and sized object, to which the loops attach a DemoBob with staggered values. The
 * banner lives on the UI root instead of in the world; the controller's DemoUiDriver passes that
 * root its pointer events and frame time.
 */
using Orchard.Engine.Audio;
using Orchard.UI.Controls;
using Orchard.UI.Core;

namespace Orchard.Game.Demo;

/// <summary>
/// The first scene of the stack: a grass board with bobbing fruits and slimes, a welcome line, and
/// a spark burst with a sound on every click.
/// </summary>
public static class DemoScene
{
    public const string WelcomeText = "欢迎来到史莱姆果园！点击任意位置";

    private static readonly string[] s_fruits = ["fruits/classic_1", "fruits/classic_2", "fruits/classic_3", "fruits/classic_4", "fruits/classic_5"];
    private static readonly string[] s_slimes = ["slimes/normal", "slimes/skin_mint", "slimes/elite", "slimes/skin_grape"];

    public static void Build(World world, SpriteLibrary sprites, IReadOnlyDictionary<string, AudioClip> clips)
    {
        using var scope = world.MakeCurrent();
        // 7.5 by 13.34 units is a hundredth of the 750 × 1334 design screen; order -100 keeps it
        // beneath the sprites at 10.
        Add(world, sprites, "Background", "bg/home", Vector2.Zero, new Vector2(7.5f, 13.34f), -100);

        // Steps of 1.6 from -2.4 give x = -2.4, -0.8, 0.8 and 2.4, centred for four slimes;
        // another count needs a new start or step. Their periods differ (1.1 to 1.31), so the
        // slimes drift in and out of step.
        for (int i = 0; i < s_slimes.Length; i++)
        {
            GameObject slime = Add(world, sprites, "DemoSlime", s_slimes[i], new Vector2(-2.4f + (i * 1.6f), 1.2f), new Vector2(1.3f, 1.3f), 10);
            DemoBob bob = slime.AddComponent<DemoBob>();
            bob.Phase = i * 0.23f;
            bob.Period = 1.1f + (i * 0.07f);
        }

        for (int i = 0; i < s_fruits.Length; i++)
        {
            GameObject fruit = Add(world, sprites, "DemoFruit", s_fruits[i], new Vector2(-2.6f + (i * 1.3f), -1.6f), new Vector2(1.1f, 1.1f), 10);
            DemoBob bob = fruit.AddComponent<DemoBob>();
            // With one shared period the fruits keep these offsets for good; the last phase, 1.18,
            // acts as 0.18 because DemoBob wraps it.
            bob.Phase = 0.5f + (i * 0.17f);
            bob.Height = 0.08f;
            bob.Period = 0.9f;
        }

        GameObject controller = world.CreateGameObject("DemoController");
        DemoClickBurst burst = controller.AddComponent<DemoClickBurst>();
        burst.Spark = sprites.Get("fx/spark");
        burst.Star = sprites.Get("fx/star");
        burst.Sound = clips.GetValueOrDefault("coin") ?? clips.GetValueOrDefault("click");
        controller.AddComponent<DemoUiDriver>();

        BuildBanner();
        Debug.Log("演示场景已载入");
    }

    private static GameObject Add(World world, SpriteLibrary sprites, string name, string spriteId, Vector2 position, Vector2 size, int order)
    {
        GameObject obj = world.CreateGameObject(name);
        obj.Transform.LocalPosition = new Vector3(position, 0f);
        // DemoBob looks up its renderer only once, in Awake, so the renderer must be on the object
        // before the bob is added.
        SpriteRenderer r = obj.AddComponent<SpriteRenderer>();
        r.Sprite = sprites.Get(spriteId);
        r.Size = size;
        r.SortingOrder = order;
        return obj;
    }

    private static void BuildBanner()
    {
        GRoot root = GRoot.Instance;
        var panel = new GGraph();
        panel.SetXY(40f, 150f);
        panel.SetSize(670f, 150f);
        panel.DrawRect(670f, 150f, 4f, UIColor.Parse("#B97A46"), UIColor.Parse("#FFF4E0"), 24f);
        panel.ShadowColor = new UIColor(74, 46, 26, 90);
        panel.ShadowOffset = new Vector2(0f, 8f);
        panel.ShadowBlur = 12f;
        root.AddChild(panel);

        var title = new GTextField
        {
            Text = "史莱姆果园",
            FontSize = 56f,
            Bold = true,
            Color = UIColor.White,
            StrokeColor = UIColor.Parse("#7A4A25"),
            Stroke = 4f,
            Align = AlignType.Center,
        };
        title.SetXY(40f, 60f);
        title.SetSize(670f, 80f);
        root.AddChild(title);

        var line = new GTextField
        {
            Text = WelcomeText,
            FontSize = 34f,
            Color = UIColor.Parse("#4A2E1A"),
            Align = AlignType.Center,
            VerticalAlign = VertAlignType.Middle,
        };
        // Same rectangle as the panel, so the middle alignment centres the line inside it; the
        // title ends at y 140, just above the panel's top at 150.
        line.SetXY(40f, 150f);
        line.SetSize(670f, 150f);
        root.AddChild(line);
    }
}
