using Orchard.Engine.Physics2D;
using Orchard.Game.Zelk.Designer;

namespace Orchard.Game.Scripts.Logic.GameStates;

/// <summary>
/// The home screen: opens the home panel and lets every owned skin walk as a home-screen slime; a skin
/// bought while the screen is open joins at once.
/// </summary>
public class HomeState : GameState
{
    /// <summary>The tag of the scene object whose box collider delimits where slimes stand and walk.</summary>
    public const string BoundTag = "Bound";

    /// <summary>The skins whose slime has been placed in the current home scene.</summary>
    public HashSet<ShopItemSO> slimes = [];

    /// <summary>The offer of a game in progress, opened over the home panel.</summary>
    public ResumeOffer resumeOffer = new();

    /// <summary>The scene this state enters.</summary>
    public const string Scene = "HomeScene";

    public override string? SceneName => Scene;

    public override void OnEnter()
    {
        base.OnEnter();
        if (ShellPanels.IsPackageLoaded)
        {
            GameHomeUIPanel.CreateIfNull();
            resumeOffer.TryOpen();
        }

        GameLocator.Instance.EventManager.AddListener(EventManager.EventType.OnBuyShopItem, OnBuyItem);
        CheckSlimes();
    }

    public override void OnUpdate(float delta)
    {
        base.OnUpdate(delta);
        resumeOffer.Update();
    }

    public override void OnLeave()
    {
        base.OnLeave();
        GameLocator.Instance.EventManager.RemoveListener(EventManager.EventType.OnBuyShopItem, OnBuyItem);
        if (GameHomeUIPanel.IsShown)
        {
            GameHomeUIPanel.Instance.Dispose();
        }

        slimes.Clear();
    }

    /// <summary>Places the slime of every owned skin not yet placed, at a random point of the walking area.</summary>
    public void CheckSlimes()
    {
        var locator = GameLocator.Instance;
        var skinTag = GameLocator.GameTags.skin;
        foreach (var so in locator.ShopItems)
        {
            if (so is null || !so.tagContainer.HasTag(skinTag))
            {
                continue;
            }

            var item = locator.PlayerProfiler.FindShopItem(so);
            if (item is null || slimes.Contains(so) || item.buyCount < 1)
            {
                continue;
            }

            slimes.Add(so);
            if (so.skinObject is null)
            {
                continue;
            }

            var pos = TryGetBound(out var bounds)
                ? GameMathUtils.RandomPoint(new Vector3(bounds.Center, 0f), new Vector3(bounds.Extents, 0f))
                : Vector2.Zero;
            World.Current.Instantiate(so.skinObject, new Vector3(pos, 0f));
        }
    }

    private void OnBuyItem(EventManager.EventContext context)
    {
        if (context.data is ShopItem item && item.so.tagContainer.HasTag(GameLocator.GameTags.skin))
        {
            CheckSlimes();
        }
    }

    /// <summary>The bounds of the box collider on the scene object tagged "Bound"; false when there is none.</summary>
    public static bool TryGetBound(out Bounds2D bounds)
    {
        var box = World.Current.FindWithTag(BoundTag)?.GetComponent<BoxCollider2D>();
        bounds = box?.Bounds ?? default;
        return box is not null;
    }
}
