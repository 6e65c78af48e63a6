/*
 * Exercises triggers, their conditions and actions, and the container that raises them, through
 * two nested doubles that write each call to a shared string list. A test builds a trigger with
 * Make, drives it by Init, DoTrigger and Destroy or hands it to a container, and compares the
 * journal with the exact lines expected, so both order and absence are checked. xUnit creates the
 * class anew for each test, so the journal and the two event models start fresh every time.
 */
namespace Orchard.Game.Tests.Framework.Runtime;

public class GameTriggerTests
{
    /// <summary>
    /// Journals before it answers, so the journal also shows a condition that returned false, and a
    /// missing line means the condition was not asked.
    /// </summary>
    private sealed class FixedCondition(bool result, List<string> journal) : TriggerCondition
    {
        /// <summary>
        /// Inside methods this field hides the constructor parameter of the same name, so Execute
        /// reads the field; only the initializer reads the parameter.
        /// </summary>
        public bool result = result;
        public List<int> deep = [];

        public GameTrigger? Owner => trigger;

        public override bool Execute()
        {
            journal.Add($"cond({result})");
            return result;
        }

        public override void Destroy() => journal.Add("cond.destroy");

        /// <summary>
        /// The spread builds a new list, so the copy can change its numbers without touching the
        /// source. The cast needs the other object to be a FixedCondition and throws otherwise.
        /// </summary>
        protected override void CloneTo(TriggerCondition other) => ((FixedCondition)other).deep = [.. deep];
    }

    private sealed class Recording(string name, List<string> journal) : TriggerAction
    {
        public GameTrigger? Owner => trigger;

        public override void Execute() => journal.Add(name);

        public override void Destroy() => journal.Add(name + ".destroy");
    }

    private readonly List<string> _journal = [];
    private readonly GameEventModel _score = new() { token = "score" };
    private readonly GameEventModel _other = new() { token = "other" };

    /// <summary>
    /// Ties the trigger to _score, so raising that model reaches it. Either array may hold null,
    /// which stands for an empty slot.
    /// </summary>
    private GameTrigger Make(TriggerCondition?[] conditions, params TriggerAction?[] actions) =>
        new() { name = "t", evt = _score, conditions = conditions, actions = actions };

    [Fact]
    public void Trigger_without_conditions_runs_its_actions_in_order()
    {
        // The null between the two actions is passed over without ending the run: each DoTrigger
        // gives a, b, and two calls give four lines.
        var trigger = Make([], new Recording("a", _journal), null, new Recording("b", _journal));
        trigger.Init();
        trigger.DoTrigger();
        trigger.DoTrigger();

        Assert.Equal(["a", "b", "a", "b"], _journal);
    }

    [Fact]
    public void Conditions_stop_at_the_first_false_and_then_no_action_runs()
    {
        // The null at index 1 does not count as false, since the condition at index 2 is still
        // asked. That one answers false, so neither the fourth condition nor the action leaves a
        // line.
        var trigger = Make(
            [new FixedCondition(true, _journal), null, new FixedCondition(false, _journal), new FixedCondition(true, _journal)],
            new Recording("a", _journal));
        trigger.Init();
        trigger.DoTrigger();

        Assert.Equal(["cond(True)", "cond(False)"], _journal);
    }

    [Fact]
    public void Clone_makes_new_entries_keeps_empty_ones_and_shares_the_event()
    {
        var condition = new FixedCondition(true, _journal) { deep = [1, 2] };
        var action = new Recording("a", _journal);
        // Empty slots sit after the condition and before the action, so a clone that dropped nulls
        // would shift the action from index 1 to 0 and fail below.
        var source = Make([condition, null], null, action);
        source.Init();

        var clone = source.Clone();
        // Both triggers have been initialised by now, so the owner checks at the end show that
        // this call bound the copies and left the source's condition with its source.
        clone.Init();

        Assert.Same(_score, clone.evt);
        Assert.Equal(2, clone.conditions.Length);
        Assert.Null(clone.conditions[1]);
        Assert.Null(clone.actions[0]);
        var clonedCondition = Assert.IsType<FixedCondition>(clone.conditions[0]);
        var clonedAction = Assert.IsType<Recording>(clone.actions[1]);
        Assert.NotSame(condition, clonedCondition);
        Assert.NotSame(action, clonedAction);
        Assert.NotSame(source.conditions, clone.conditions);

        // Deep state is copied by CloneTo, and each copy belongs to its own trigger after Init.
        Assert.NotSame(condition.deep, clonedCondition.deep);
        Assert.Equal([1, 2], clonedCondition.deep);
        Assert.Same(clone, clonedCondition.Owner);
        Assert.Same(clone, clonedAction.Owner);
        Assert.Same(source, condition.Owner);
    }

    [Fact]
    public void Init_resets_the_counter_and_Destroy_reaches_conditions_then_actions()
    {
        var trigger = Make([null, new FixedCondition(true, _journal)], new Recording("a", _journal), null);
        // Starts from a value other than 0, so the zero read after Init and Destroy can't be just
        // the default.
        trigger.conditionCounter = 9;
        trigger.Init();
        trigger.Destroy();

        Assert.Equal(0, trigger.conditionCounter);
        Assert.Equal(["cond.destroy", "a.destroy"], _journal);
    }

    [Fact]
    public void Container_runs_only_triggers_of_the_raised_model_in_list_order()
    {
        var container = new GameTriggerContainer();
        container.AddTrigger(Make([], new Recording("first", _journal)));
        // Sits between the two matching triggers and differs by its event, so the journal shows it
        // is skipped without stopping the walk through the list.
        container.AddTrigger(new GameTrigger { evt = _other, actions = [new Recording("other", _journal)] });
        container.AddTrigger(Make([], new Recording("second", _journal)));

        container.RaiseTrigger(_score);

        Assert.Equal(["first", "second"], _journal);
    }

    [Fact]
    public void Container_Init_adds_bundles_as_they_are_and_AddTrigger_of_a_bundle_clones()
    {
        var definition = Make([], new Recording("a", _journal));
        var bundle = new GameTriggerSO { gameTriggers = [definition] };
        var container = new GameTriggerContainer { initTriggers = [bundle] };

        // Init puts the bundle's own trigger object into the list, so a change made to that entry
        // also shows in the bundle; AddTrigger of the bundle puts in a copy.
        container.Init();
        container.AddTrigger(bundle);

        Assert.Equal(2, container.triggers.Count);
        Assert.Same(definition, container.triggers[0]);
        Assert.NotSame(definition, container.triggers[1]);
        Assert.Same(container.triggers[1], ((Recording)container.triggers[1].actions[0]!).Owner);
    }

    [Fact]
    public void Container_Remove_destroys_only_a_present_trigger_and_Clear_destroys_all()
    {
        var container = new GameTriggerContainer();
        var a = Make([], new Recording("a", _journal));
        var b = Make([], new Recording("b", _journal));
        container.AddTrigger(a);
        container.AddTrigger(b);

        // Has the same event and name as the others but was never added, so it is not destroyed
        // and leaves no line.
        container.RemoveTrigger(Make([], new Recording("stranger", _journal)));
        container.RemoveTrigger(a);
        // Only b is left in the list here, which is why a.destroy appears once.
        container.Clear();

        Assert.Equal(["a.destroy", "b.destroy"], _journal);
        Assert.Empty(container.triggers);
    }

    [Fact]
    public void Base_condition_holds_and_base_action_does_nothing()
    {
        var trigger = Make([new PlainCondition()], new TriggerAction());
        trigger.Init();
        trigger.DoTrigger();
        Assert.True(new PlainCondition().Execute());
    }

    /// <summary>
    /// Overrides nothing, so calling Execute on it runs the inherited answer.
    /// </summary>
    private sealed class PlainCondition : TriggerCondition
    {
    }
}
