/*
 * Checks what classic items do when used on a live game: a time stop acts at once, while boosts
 * and level-ups wait for a fruit. ItemGame.Use clones the item's state and, unless the clone
 * finishes on entry, pushes it to the ready state. There a tap picks the fruit and the panels'
 * Submit or Cancel settles the use. The next tick drops the finished state, removes the marker
 * and, for a used item that costs the turn, starts the fruit phase. Tests with a target therefore
 * go in the order use, tap, submit, tick.
 */
using Orchard.Game.Scripts.Logic.Entities;
using Orchard.Game.Scripts.Logic.Systems;
using static Orchard.Game.Scripts.Logic.Data.GameClassicItemStates;

namespace Orchard.Game.Tests.ClassicItems;

/// <summary>The item behaviours on a live board: effects, clones, the fruit picker, confirm and cancel.</summary>
public sealed class ItemStateTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new test class instance for each case, so every case gets its own game, with
    /// one slime in column 6, row 11.
    /// </summary>
    private readonly ItemGame _g = new();

    public void Dispose() => _g.Dispose();

    private BattleManager M => _g.M;

    private string? StateName => _g.Game.StateName;

    [Fact]
    public void Time_stop_adds_to_the_freeze_at_once_costs_one_and_leaves_its_template_untouched()
    {
        var template = new StopTime { time = 1 };
        var item = ItemGame.Item(template, count: 2);
        M.FreezeTime = 1;

        var used = _g.Use(item);

        Assert.Equal(2, M.FreezeTime);
        Assert.Equal(1, item.count);
        Assert.Equal(["时间啊，停止吧！"], _g.Panels.tips);
        // The finish flags and the item link are set on the clone that Use returns. The template
        // must stay unmarked, because later uses clone it again.
        Assert.True(used.isFinished && used.hasUse);
        Assert.NotSame(template, used);
        Assert.Same(item, used.item);
        Assert.False(template.isFinished || template.hasUse);
        Assert.Null(template.item);
        // The clone acted on entry, so Use never pushed it to the ready state.
        Assert.Null(M.GetReadyState()!.ItemState);
        Assert.Equal(BattleManager.ReadyStateName, StateName);
    }

    [Fact]
    public void Frozen_slimes_stay_put_for_the_stopped_rounds_then_walk_again()
    {
        var slime = M.GetAllEnemyEntities().Single();
        // Two stopped rounds hold the slime in row 11 twice, and the third round walks it to row
        // 10.
        _g.Use(ItemGame.Item(new StopTime { time = 2 }));

        var rows = new List<int>();
        for (var round = 0; round < 3; round++)
        {
            M.GetReadyState()!.ToNextRound();
            Assert.True(_g.Game.TickUntil(BattleManager.ReadyStateName));
            rows.Add(slime.y);
        }

        Assert.Equal([11, 11, 10], rows);
        Assert.Equal(0, M.FreezeTime);
    }

    public static TheoryData<string, GameClassicItemState> Boosts => new()
    {
        { "damage", new DamageModifier { modifier = 3f } },
        { "splash", new DamageRange { expand = 1 } },
        { "penetrate", new DamagePenetrate { extraCount = 2 } },
    };

    private static (float damage, int expand, int penetrate) Boost(FlowerEntity f) => (f.TempDamageModifier, f.TempExpand, f.TempPenetrate);

    /// <summary>
    /// An unboosted fruit reads (1, 0, 0): damage is a factor, while splash and penetration are
    /// added amounts. "penetrate" falls to the default arm, so a new kind in Boosts needs its own
    /// arm here.
    /// </summary>
    private static (float, int, int) Expected(string kind) => kind switch
    {
        "damage" => (3f, 0, 0),
        "splash" => (1f, 1, 0),
        _ => (1f, 0, 2),
    };

    [Theory]
    [MemberData(nameof(Boosts))]
    public void A_boost_goes_on_the_tapped_fruit_keeps_the_turn_and_marks_the_fruit_while_choosing(string kind, GameClassicItemState template)
    {
        var fruit = _g.Game.Classic.SpawnFruit(2, 1, 0);
        var item = ItemGame.Item(template, count: 1);

        // Typed as dynamic so that target can be read at run time from whichever boost class the
        // case passes in.
        var state = (dynamic)_g.Use(item);
        Assert.True(_g.Panels.useItemShown);
        Assert.Same(state, M.GetReadyState()!.ItemState);

        _g.Tap(_g.Game.Cell(1, 0));
        Assert.Same(fruit, state.target);
        var marker = Assert.Single(_g.Markers);
        Assert.Equal(fruit.Transform.Position, marker.Transform.Position);
        Assert.Equal(new Vector3(0.8f, 0.8f, 1f), marker.Transform.LocalScale);

        _g.Panels.Submit();
        // Submit applies the boost and lowers the count within the call; the HUD mode, the marker
        // and the held state are cleared only by the tick below.
        Assert.Equal(Expected(kind), Boost(fruit));
        Assert.Equal(["使用成功！"], _g.Panels.tips);
        Assert.Equal(0, item.count);

        _g.Game.Tick();
        Assert.Null(M.GetReadyState()!.ItemState);
        Assert.False(_g.Panels.useItemShown);
        Assert.Empty(_g.Markers);
        Assert.Equal(BattleManager.ReadyStateName, StateName);
    }

    [Theory]
    [MemberData(nameof(Boosts))]
    public void A_boost_waits_through_turns_without_a_target_and_ends_with_the_fruits_next_volley(string kind, GameClassicItemState template)
    {
        var fruit = _g.Game.Classic.SpawnFruit(2, 1, 0);
        _g.Use(ItemGame.Item(template));
        _g.Tap(_g.Game.Cell(1, 0));
        _g.Panels.Submit();
        _g.Game.Tick();

        // The only slime walks in column 6: the fruit has nothing to fire at.
        M.GetReadyState()!.ToNextRound();
        Assert.True(_g.Game.TickUntil(BattleManager.ReadyStateName));
        // The boost is spent by a volley and not by a passing round, so it is still on the fruit
        // here.
        Assert.Equal(Expected(kind), Boost(fruit));

        // A slime in the fruit's own column gives it something to hit; the health loss proves it
        // fired, and the boost is then back to neutral.
        var slime = _g.Game.Classic.SpawnSlime(1, 8, 500);
        M.GetReadyState()!.ToNextRound();
        Assert.True(_g.Game.TickUntil(BattleManager.ReadyStateName));
        Assert.True(slime.attributeSet.HP.Finalvalue < 500f);
        Assert.Equal((1f, 0, 0), Boost(fruit));
    }

    /// <summary>
    /// Two level 3 fruits face equal slimes in columns 1 and 4, and only the one in column 4 is
    /// boosted, so the two losses should differ by exactly the factor 3.
    /// </summary>
    [Fact]
    public void A_damage_factor_multiplies_what_the_next_volley_takes_off()
    {
        var plain = _g.Game.Classic.SpawnFruit(3, 1, 0);
        var boosted = _g.Game.Classic.SpawnFruit(3, 4, 0);
        var a = _g.Game.Classic.SpawnSlime(1, 8, 500);
        var b = _g.Game.Classic.SpawnSlime(4, 8, 500);
        _g.Use(ItemGame.Item(new DamageModifier { modifier = 3f }));
        _g.Tap(_g.Game.Cell(4, 0));
        _g.Panels.Submit();
        _g.Game.Tick();

        M.GetReadyState()!.ToNextRound();
        Assert.True(_g.Game.TickUntil(BattleManager.ReadyStateName));

        float lostPlain = 500f - a.attributeSet.HP.Finalvalue;
        float lostBoosted = 500f - b.attributeSet.HP.Finalvalue;
        Assert.True(lostPlain > 0f);
        Assert.Equal(lostPlain * 3f, lostBoosted, 0.01f);
        Assert.Same(plain, M.GetAnyPlantEntity(1, 0));
    }

    [Fact]
    public void Pot_fruits_cannot_be_chosen_and_a_chosen_fruit_cannot_be_changed()
    {
        var first = _g.Game.Classic.SpawnFruit(2, 2, 1);
        _g.Game.Classic.SpawnFruit(3, 5, 1);
        var state = (DamageModifier)_g.Use(ItemGame.Item(new DamageModifier()));

        // Row -1 is the pot's row, below the board; the tap must neither pick the pot fruit nor
        // change its ready flag.
        _g.Tap(_g.Game.Cell(3, -1));
        Assert.Null(state.target);
        Assert.Empty(_g.Markers);
        Assert.True(M.readyFlowers[0]!.isReady);

        _g.Tap(_g.Game.Cell(2, 1));
        // The first pick is final: this tap on another board fruit is ignored without a tip, and
        // no second marker appears.
        _g.Tap(_g.Game.Cell(5, 1));
        Assert.Same(first, state.target);
        Assert.Single(_g.Markers);
        Assert.Empty(_g.Panels.tips);
    }

    [Fact]
    public void Submit_without_a_fruit_asks_for_one_and_the_item_stays_in_use()
    {
        var item = ItemGame.Item(new DamagePenetrate { extraCount = 1 });
        var state = _g.Use(item);

        _g.Panels.Submit();
        // A finished item would be dropped in this frame, so finding it still held shows that the
        // confirm did not end it.
        _g.Game.Tick();

        Assert.Equal(["请选择一个水果！"], _g.Panels.tips);
        Assert.False(state.isFinished);
        Assert.Same(state, M.GetReadyState()!.ItemState);
        Assert.True(_g.Panels.useItemShown);
        Assert.Equal(1, item.count);
    }

    [Fact]
    public void Cancel_keeps_the_count_and_the_turn_even_for_an_item_that_costs_it()
    {
        var fruit = _g.Game.Classic.SpawnFruit(2, 1, 0);
        // Marked as costing the turn, so that still being in the ready state afterwards shows a
        // cancel does not charge for it.
        var item = ItemGame.Item(new LevelUp { nextLevel = 1, maxLevel = 9 }, costRound: true, count: 1);
        var state = _g.Use(item);
        _g.Tap(_g.Game.Cell(1, 0));

        _g.Panels.Cancel();
        // A confirm right after the cancel, before any frame has passed, must not bring the use
        // back to life.
        _g.Panels.Submit();
        _g.Game.Tick(2);

        Assert.True(state.isFinished);
        Assert.False(state.hasUse);
        Assert.Equal(1, item.count);
        Assert.Equal(2, fruit.level);
        Assert.False(fruit.IsBeingDestroyed);
        Assert.Empty(_g.Markers);
        Assert.False(_g.Panels.useItemShown);
        Assert.Equal(BattleManager.ReadyStateName, StateName);
        Assert.Empty(_g.Panels.tips);
    }

    /// <summary>
    /// The new level is the old one plus nextLevel, capped at maxLevel: 2 + 1 gives 3, 7 + 2 gives
    /// 9, 8 + 2 would be 10 and stops at 9, and 1 + 3 gives 4.
    /// </summary>
    [Theory]
    [InlineData(2, 1, 9, 3)]
    [InlineData(7, 2, 9, 9)]
    [InlineData(8, 2, 9, 9)]
    [InlineData(1, 3, 9, 4)]
    public void Level_up_replaces_the_fruit_on_its_cell_stopping_at_the_top(int level, int nextLevel, int maxLevel, int expected)
    {
        var fruit = _g.Game.Classic.SpawnFruit(level, 4, 1);
        _g.Use(ItemGame.Item(new LevelUp { nextLevel = nextLevel, maxLevel = maxLevel }));
        _g.Tap(_g.Game.Cell(4, 1));

        _g.Panels.Submit();
        _g.Game.Tick();

        Assert.True(fruit.IsBeingDestroyed);
        // The upgrade is a new entity on the same cell, so the lookup skips the old fruit, which
        // may still be listed while it is being destroyed.
        var upgraded = M.GetAllFlowerEntities().Single(f => !f.IsBeingDestroyed && f.x == 4 && f.y == 1);
        Assert.Equal(expected, upgraded.level);
        Assert.Equal(new Vector3(M.GetGridCenter(4, 1), 0f), upgraded.Transform.Position);
        Assert.Equal(["升级成功！"], _g.Panels.tips);
    }

    [Fact]
    public void Level_up_refuses_the_top_fruit_with_a_tip_and_takes_another()
    {
        var top = _g.Game.Classic.SpawnFruit(9, 0, 0);
        var low = _g.Game.Classic.SpawnFruit(1, 2, 0);
        var state = (LevelUp)_g.Use(ItemGame.Item(new LevelUp { nextLevel = 1, maxLevel = 9 }));

        // A fruit already at maxLevel is refused at the tap, before any confirm; the picker stays
        // open, so the next tap can still choose the level 1 fruit.
        _g.Tap(_g.Game.Cell(0, 0));
        Assert.Null(state.target);
        Assert.Equal(["不可选择该水果！"], _g.Panels.tips);
        Assert.Empty(_g.Markers);

        _g.Tap(_g.Game.Cell(2, 0));
        Assert.Same(low, state.target);
        Assert.False(top.IsBeingDestroyed);
    }

    [Fact]
    public void A_used_item_that_costs_the_turn_starts_the_fruit_phase_once_it_is_over()
    {
        _g.Game.Classic.SpawnFruit(1, 3, 0);
        var item = ItemGame.Item(new LevelUp { nextLevel = 1, maxLevel = 9 }, costRound: true);
        _g.Use(item);
        _g.Tap(_g.Game.Cell(3, 0));
        _g.Panels.Submit();
        // Submit alone does not change the state; the turn is charged on the next frame, when the
        // ready state handles the finished item.
        Assert.Equal(BattleManager.ReadyStateName, StateName);

        _g.Game.Tick();

        Assert.Equal(BattleManager.FlowerLogicStateName, StateName);
        Assert.Equal(0, item.count);
    }

    [Fact]
    public void Leaving_the_ready_state_drops_the_item_in_use()
    {
        var state = _g.Use(ItemGame.Item(new DamageRange { expand = 1 }));

        M.GetReadyState()!.ToNextRound();
        Assert.True(_g.Game.TickUntil(BattleManager.ReadyStateName));
        _g.Game.Tick();

        Assert.Null(M.GetReadyState()!.ItemState);
        // The item was dropped and not completed: it leaves the ready state and the HUD mode ends,
        // yet it is never marked finished.
        Assert.False(state.isFinished);
        Assert.False(_g.Panels.useItemShown);
    }
}
