/*
 * Checks that HomeState keeps the slimes on the lawn in step with the skins owned. The tests build
 * a HomeWorld, enter the state, and compare the slimes found in the world with the state's own
 * list or with sorted sprite ids. The world has to be built first, because the state is given none
 * and works on the current one. Between OnEnter and OnLeave a skin purchase places its slime;
 * after OnLeave it does not.
 */
using Orchard.Engine.Rendering;
using Orchard.Game.Scripts.Logic.Entities;
using Orchard.Game.Scripts.Logic.GameStates;

namespace Orchard.Game.Tests.Home;

public sealed class HomeStateTests
{
    private static HomeState Enter()
    {
        var state = new HomeState();
        state.OnEnter();
        return state;
    }

    private static string[] SkinKeys(IEnumerable<HomeEntity> slimes) =>
        slimes.Select(s => s.GetComponent<SpriteRenderer>()!.Sprite!.Id).Order().ToArray();

    [Fact]
    public void Entering_places_one_slime_per_owned_skin_inside_the_bound()
    {
        // extraPot is owned but is not a skin, so three owned keys must give two slimes.
        using var w = new HomeWorld(owned: ["skin_tomato", "skin_panda", "extraPot"]);
        var state = Enter();
        w.Step();

        var slimes = w.Slimes();
        Assert.Equal(["slimes/skin_panda", "slimes/skin_tomato"], SkinKeys(slimes));
        Assert.Equal(["skin_tomato", "skin_panda"], state.slimes.Select(s => s.saveKey).Order().Reverse().ToArray());
        Assert.All(slimes, s => Assert.True(w.Bound.Contains(new Vector2(s.Transform.Position.X, s.Transform.Position.Y))));
        Assert.All(slimes, s => Assert.Equal(0f, s.Transform.Position.Z));

        // A second check with nothing new bought places nothing more.
        state.CheckSlimes();
        Assert.Equal(2, w.Slimes().Count);
        Assert.Empty(w.Errors);
    }

    [Fact]
    public void A_skin_bought_on_the_home_screen_walks_at_once_and_other_purchases_change_nothing()
    {
        using var w = new HomeWorld(owned: ["skin_tomato"]);
        var state = Enter();
        Assert.Single(w.Slimes());

        w.Profiler.SetMoney(5000);
        Assert.Equal(ShopItem.Opeartion.SUCCESS, w.Item("extraBonus").TryBuy());
        Assert.Single(w.Slimes());

        Assert.Equal(ShopItem.Opeartion.SUCCESS, w.Item("skin_sky").TryBuy());
        // No frame is stepped after the purchase, so the slime has to appear within the TryBuy
        // call itself.
        Assert.Equal(["slimes/skin_sky", "slimes/skin_tomato"], SkinKeys(w.Slimes()));

        // A free grant of a skin already owned (count stays at its limit) places no second slime.
        w.Item("skin_sky").DoBuy(false);
        Assert.Equal(2, w.Slimes().Count);
        Assert.Equal(2, state.slimes.Count);
    }

    [Fact]
    public void Leaving_stops_listening_and_re_entering_a_fresh_scene_places_every_owned_skin_again()
    {
        using var w = new HomeWorld(owned: ["skin_mint", "skin_lemon"]);
        var state = Enter();
        state.OnLeave();
        Assert.Empty(state.slimes);

        w.Profiler.SetMoney(5000);
        w.Item("skin_grape").TryBuy();
        // OnLeave empties the state's list but leaves its two slimes standing in the world; a
        // third would mean the purchase was still heard.
        Assert.Equal(2, w.Slimes().Count);

        w.World.Scenes.LoadScene("HomeScene");
        Assert.Empty(w.Slimes());
        // The same state object is reused, and the grape skin, bought while it was not listening,
        // must now be placed from the owned items.
        state.OnEnter();
        Assert.Equal(["slimes/skin_grape", "slimes/skin_lemon", "slimes/skin_mint"], SkinKeys(w.Slimes()));
        state.OnLeave();
    }
}
