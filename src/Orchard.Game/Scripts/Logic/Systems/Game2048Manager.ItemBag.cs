namespace Orchard.Game.Scripts.Logic.Systems;

public partial class Game2048Manager
{
    /// <summary>The four item stacks of one game; nothing carries over to the next game.</summary>
    public class ItemBag
    {
        /// <summary>One item kind's stack and how often it was granted this game.</summary>
        public class Item
        {
            public Game2048ItemSO so;

            /// <summary>Items held; an item state takes one when it is used.</summary>
            public int count;

            /// <summary>Video grants obtained this game, against the asset's limit.</summary>
            public int adCount;

            /// <summary>Purchases made this game, against the asset's limit.</summary>
            public int buyCount;

            public Item(Game2048ItemSO so)
            {
                this.so = so;
            }
        }

        public Item itemCutLine = null!;
        public Item itemGravity = null!;
        public Item itemCutColumn = null!;
        public Item itemCutSame = null!;
    }
}
