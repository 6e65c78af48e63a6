using System.Globalization;
using System.Text.Json;
using Orchard.Desktop.Fonts;
using Orchard.Desktop.Host;
using Orchard.Engine.Core;
using Orchard.Engine.Input;
using Orchard.Engine.Prefs;
using Orchard.Game.Zelk.Designer;
using Orchard.Game.Zelk.Generate.Game;

namespace Orchard.SaveTorture;

/// <summary>
/// The game itself, headless, played by its monkey on a save file, printing every change of the save
/// as it is made ("@set KEY VALUE") so the driver knows what a kill may lose. Runs until killed.
/// The home screen's save button is hidden: the monkey would press it many times a second, and the
/// check is of what reaches the disk without it.
/// </summary>
internal static class Player
{
    public const string PlayingLine = "@playing";
    public const string SetPrefix = "@set ";
    public const string ExplicitSaveLine = "@saved";

    public static int Run(string file, string gameDir, int seed)
    {
        HostOptions options = CommandLine.Parse(
        [
            "--headless", "--monkey", "100000000", "--seed", seed.ToString(CultureInfo.InvariantCulture),
            "--prefs", file, "--content", Path.Combine(gameDir, "Content"),
        ]);
        // Escape on the home screen saves at once (as its save button does), and the monkey presses it
        // many times a second: this player keeps to the other keys, so the autosave is what is tested.
        for (int i = 0; i < MonkeyInput.Keys.Length; i++)
        {
            if (MonkeyInput.Keys[i] == Key.Escape)
            {
                MonkeyInput.Keys[i] = Key.Space;
            }
        }

        using GameSession session = GameSession.Create(options);
        TextWriter output = Console.Out;
        session.World.Prefs.Changed += (key, value) => output.WriteLine(SetPrefix + key + "\t" + Encode(value));

        // Escape on the home screen and the game's own quits still save at once: the driver must know.
        session.World.Prefs.SaveFinished += outcome =>
        {
            if (outcome is { Automatic: false, Succeeded: true })
            {
                output.WriteLine(ExplicitSaveLine);
            }
        };
        using TextSystem text = new(FontLocator.Locate(Path.Combine(gameDir, "Fonts"), session.Log));
        session.UI.TextMeasurer = text;
        session.Boot();
        using (session.World.MakeCurrent())
        {
            GameObject hider = session.World.CreateGameObject("NoSaveButton");
            session.World.DontDestroyOnLoad(hider);
            hider.AddComponent<NoSaveButton>();
        }

        output.WriteLine(PlayingLine);
        HeadlessRunner.Run(session);
        return 0;
    }

    private sealed class NoSaveButton : Component
    {
        protected override void Update(float deltaTime)
        {
            if (GameHomeUIPanel.IsShown && GameHomeUIPanel.Instance.ContentPane is UI_GameHomeUIPanel home)
            {
                // Hidden from the pointer, and a press through the keyboard focus does nothing.
                home.m_btnSave.Visible = false;
                home.m_btnSave.OnClick.Set(static () => { });
            }
        }
    }

    /// <summary>One value as text, the same for a change seen live and for a value read back from the file.</summary>
    public static string Encode(PrefValue? value) => value switch
    {
        null => "absent",
        { Kind: PrefKind.Int } v => "i" + v.Int.ToString(CultureInfo.InvariantCulture),
        { Kind: PrefKind.Float } v => "f" + v.Float.ToString("R", CultureInfo.InvariantCulture),
        { } v => "s" + JsonSerializer.Serialize(v.String),
    };
}
