using Orchard.Game.Scripts.Logic.Systems;

namespace Orchard.Game.Tests.Fixtures;

/// <summary>
/// The base of the mode test worlds: a <see cref="TestWorld"/> with a locator and its managers built
/// by code, stepped at 60 frames a second. A world that ticks its manager as the game state does
/// overrides <see cref="OnFrame"/>.
/// </summary>
internal abstract class ModeWorld : IDisposable
{
    public const float Frame = 1f / 60f;

    private readonly TestWorld _test;

    protected ModeWorld(int seed, Action<GameLocator>? configure)
    {
        _test = new TestWorld(seed);
        Locator = TestLocator.Build(World, configure);
    }

    public World World => _test.World;

    public TestWorld Test => _test;

    public GameLocator Locator { get; }

    /// <summary>Runs frames of <see cref="Frame"/> seconds.</summary>
    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            World.Tick(Frame);
            OnFrame();
        }
    }

    /// <summary>Runs frames until <paramref name="seconds"/> of game time have passed.</summary>
    public void StepSeconds(float seconds) => Step((int)MathF.Ceiling(seconds / Frame));

    public void Dispose() => _test.Dispose();

    /// <summary>After each frame's tick.</summary>
    protected virtual void OnFrame()
    {
    }
}
