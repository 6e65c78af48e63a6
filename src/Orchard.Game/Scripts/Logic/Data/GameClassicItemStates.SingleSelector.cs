namespace Orchard.Game.Scripts.Logic.Data;

public static partial class GameClassicItemStates
{
    /// <summary>
    /// A behaviour that works on one board fruit the player taps. While it runs, the HUD shows its
    /// confirm and cancel buttons; the first fruit tapped that passes <see cref="TargetCondition"/> is
    /// framed and kept (the choice cannot change). Confirm applies the effect, cancel keeps the item.
    /// </summary>
    public abstract class SingleSelector<T> : GameClassicItemState<T>
        where T : SingleSelector<T>
    {
        /// <summary>Frame size, in cells, of the marker around the chosen fruit.</summary>
        public const float MarkerSize = 0.8f;

        /// <summary>The chosen fruit, or none yet.</summary>
        public FlowerEntity? target;

        private DirectorDrawer? drawer;

        public override void OnEnter()
        {
            base.OnEnter();
            GameLocator.Instance.BattleManager.panels.StartUseItem(OnUseItem);
        }

        public override void OnUpdate(float delta)
        {
            base.OnUpdate(delta);
            if (target is not null && (!Component.IsAlive(target) || target.IsBeingDestroyed))
            {
                // Nothing in the ready state removes fruits; should one go anyway, let the player choose again.
                target = null;
                DestroyDrawer();
            }

            if (target is not null)
            {
                // With the target framed, a second press of the cursor confirms, as the HUD's button does.
                if (CursorSubmitted)
                {
                    OnUseItem(true);
                }

                return;
            }

            var fruit = TryGetMouseFlowerEntity();
            if (fruit is null || !TargetCondition(fruit))
            {
                return;
            }

            target = fruit;
            Redraw();
        }

        /// <summary>Whether <paramref name="fruit"/> may be chosen; a refusal explains itself to the player.</summary>
        public virtual bool TargetCondition(FlowerEntity fruit) => true;

        public virtual void OnSubmit() => DoExit(true);

        public virtual void OnCancel() => DoExit(false);

        public override void OnLeave()
        {
            DestroyDrawer();
            GameLocator.Instance.BattleManager.panels.EndUseItem();
            base.OnLeave();
        }

        /// <summary>The HUD's answer: true for confirm, false for cancel; ignored once the behaviour is over.</summary>
        public void OnUseItem(bool submit)
        {
            if (isFinished)
            {
                return;
            }

            if (submit)
            {
                OnSubmit();
            }
            else
            {
                OnCancel();
            }
        }

        /// <summary>True when a fruit is chosen; otherwise asks the player for one.</summary>
        protected bool RequireTarget()
        {
            if (target is not null)
            {
                return true;
            }

            GameLocator.Instance.BattleManager.panels.AddTip("请选择一个水果！");
            return false;
        }

        protected override void ResetRun()
        {
            target = null;
            drawer = null;
        }

        private void Redraw()
        {
            DestroyDrawer();
            if (target is null || !GameLocator.HasInstance || GameLocator.Instance.roundDirectorDrawer is not { } template)
            {
                return;
            }

            drawer = target.World.Instantiate(template);
            drawer.Transform.Position = target.Transform.Position;
            drawer.SetSize(MarkerSize);
        }

        private void DestroyDrawer()
        {
            if (drawer is not null && Component.IsAlive(drawer))
            {
                drawer.World.Destroy(drawer.GameObject);
            }

            drawer = null;
        }
    }
}
