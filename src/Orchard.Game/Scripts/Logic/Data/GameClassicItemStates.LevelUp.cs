namespace Orchard.Game.Scripts.Logic.Data;

public static partial class GameClassicItemStates
{
    /// <summary>Replaces the chosen fruit by the one <see cref="nextLevel"/> levels up its chain (at most its top).</summary>
    public class LevelUp : SingleSelector<LevelUp>
    {
        /// <summary>Levels gained.</summary>
        public int nextLevel = 1;

        /// <summary>Fruits of this level (the top of the chain) cannot be chosen.</summary>
        public int maxLevel = 8;

        /// <summary>Refuses fruits at <see cref="maxLevel"/> and fruits with nothing above them.</summary>
        public override bool TargetCondition(FlowerEntity fruit)
        {
            // A fruit at the end of its chain would be replaced by itself and the item wasted.
            if (fruit.level >= maxLevel || fruit.NextFlower is null)
            {
                GameLocator.Instance.BattleManager.panels.AddTip("不可选择该水果！");
                return false;
            }

            return true;
        }

        public override void OnSubmit()
        {
            if (!RequireTarget())
            {
                return;
            }

            var old = target!;
            var template = Upgrade(old, nextLevel);
            var fruit = old.World.Instantiate(template);
            fruit.x = old.x;
            fruit.y = old.y;
            mgr.SnapToGrid(fruit);
            old.World.Destroy(old.GameObject);
            target = null;
            if (GameLocator.HasInstance)
            {
                var locator = GameLocator.Instance;
                locator.SoundManager.PlaySound(locator.acLevelUp);
            }

            if (mgr.efxMerge is not null)
            {
                fruit.World.Instantiate(mgr.efxMerge, fruit.Transform.Position);
            }

            GameLocator.Instance.BattleManager.panels.AddTip("升级成功！");
            DoExit(true);
        }

        /// <summary>The fruit <paramref name="levels"/> steps up the chain from <paramref name="fruit"/>, stopping at its last one.</summary>
        public static FlowerEntity Upgrade(FlowerEntity fruit, int levels)
        {
            var result = fruit;
            for (var i = 0; i < levels && result.NextFlower is not null; i++)
            {
                result = result.NextFlower;
            }

            return result;
        }
    }
}
