using Orchard.Engine.Audio;
using Orchard.Game.Scripts.Logic.Snapshots;
using Orchard.Game.Scripts.Logic.Systems.G2048;

namespace Orchard.Game.Scripts.Logic.Systems;

/// <summary>
/// One game of the fruit 2048 mode: the board geometry and cell map, the counters of the game, the
/// item bag, the class in play and the machine of play states. The 2048 game state drives it.
/// </summary>
public partial class Game2048Manager : GameSystemComponent, IContentValidator
{
    public List<AudioClip> auBGMs = [];
    public AudioClip? auPlace;
    public AudioClip? auMergeStart;
    public AudioClip? auMergeEnd;
    public Game2048ItemSO itemCutLine = null!;
    public Game2048ItemSO itemCutColumn = null!;
    public Game2048ItemSO itemCutSame = null!;
    public Game2048ItemSO itemGravity = null!;
    public GameObject? efxMultiMerge;
    public GameObject? efxMergeTrail;

    /// <summary>Columns; at most 99 because of the cell key.</summary>
    public int gridWidth = 6;
    public int gridHeight = 8;

    /// <summary>Row a new falling fruit appears in.</summary>
    public int startAtGridHeight = 7;

    /// <summary>A fruit resting in this row when a round starts ends the game.</summary>
    public int failGridHeight = 7;
    public float gridSize = 1f;
    public Vector2 gridPadding;

    /// <summary>World position of the lower-left corner of cell (0, 0).</summary>
    public Vector2 gridOffset;
    public float startFlowSpeed = 1f;

    /// <summary>Score bonus per combo point.</summary>
    public float comboBonusFactor = 0.1f;

    public Dictionary<int, Entity?> objMapper = [];
    public int remainRound;
    public int elapsedRound;
    public int score;
    public int triMergeCount;
    public int quaMergeCount;
    public int penMergeCount;
    public int highestHit;
    public ItemBag itemBag = null!;

    /// <summary>Sum of the merge group sizes since the dragging state was last entered.</summary>
    public int combo;
    public StateMachine machine = new();
    public ClassData2048SO classData = null!;

    /// <summary>The mode's panels; installed by the panel code, absent when the mode runs headless.</summary>
    public IGame2048Panels? panels;

    /// <summary>The figures of the last finished game, as the result screen showed them.</summary>
    public Game2048Result? lastResult;

    public int Score
    {
        get => score;
        set
        {
            score = value;
            panels?.UpdateScore(false);
        }
    }

    public int RemainRound
    {
        get => remainRound;
        set
        {
            remainRound = value;
            panels?.UpdateRemainRound();
        }
    }

    /// <summary>The multiplier of merge points: 1 + <see cref="comboBonusFactor"/> × <see cref="combo"/>.</summary>
    public float ComboBonus => 1f + comboBonusFactor * combo;

    public float FlowSpeed => startFlowSpeed;

    public void StartGame()
    {
        StartMachine();
        machine.ChangeState<DraggingState>();

        RemainRound = classData.rounds;
        panels?.UpdateScore(true);
        PlayBgm();

        // A new game replaces the one in progress; its first save comes after its first drop.
        if (GameLocator.HasInstance)
        {
            GameLocator.Instance.Checkpoints.Delete(GameMode.G2048);
        }
    }

    /// <summary>Empty counters and bag, and the play states, none entered yet.</summary>
    private void StartMachine()
    {
        combo = 0;
        elapsedRound = 0;
        score = 0;
        penMergeCount = 0;
        highestHit = 0;
        triMergeCount = 0;
        quaMergeCount = 0;
        lastResult = null;

        itemBag = new ItemBag
        {
            itemCutSame = new ItemBag.Item(itemCutSame),
            itemCutLine = new ItemBag.Item(itemCutLine),
            itemCutColumn = new ItemBag.Item(itemCutColumn),
            itemGravity = new ItemBag.Item(itemGravity),
        };

        machine = new StateMachine { data = this };
        machine.AddState(nameof(DraggingState), new DraggingState());
        machine.AddState(nameof(RoundTrigger), new RoundTrigger(gridWidth));
        machine.AddState(nameof(CheckMergeState), new CheckMergeState(gridWidth * gridHeight));
        machine.AddState(nameof(CutLineState), new CutLineState());
        machine.AddState(nameof(GravityState), new GravityState());
        machine.AddState(nameof(CutSameState), new CutSameState());
        machine.AddState(nameof(CutColumnState), new CutColumnState());
        machine.AddState(nameof(ResultState), new ResultState());
    }

    private void PlayBgm()
    {
        var bgm = GameUtils.Roll(auBGMs);
        if (bgm is not null && GameLocator.HasInstance)
        {
            GameLocator.Instance.SoundManager.PlayBGM(bgm, 1, true);
        }
    }

    /// <summary>Nothing to undo: the fruits belong to the mode's scene and go with it.</summary>
    public void ClearGame()
    {
    }

    public void GameTick()
    {
        if (GameUtils.IsGameTimePausing())
        {
            return;
        }

        machine.Update(Time.DeltaTime);
    }

    /// <summary>The current play state when it is the dragging state; the HUD reaches the items only through it.</summary>
    public DraggingState? GetDraggingState() => machine.CurState as DraggingState;

    /// <summary>A new fruit for the current score, not yet placed.</summary>
    public Game2048Entity GetNewFruit() => World.Instantiate(classData.GetEntity(score));

    public List<Game2048Entity> GetAllFruits() => World.FindObjectsOfType<Game2048Entity>();

    /// <summary>Fills <paramref name="results"/> (cleared first) with every fruit of the scene, in scene order; nothing allocated.</summary>
    public void GetAllFruits(List<Game2048Entity> results) => World.FindObjectsOfType(results);

    /// <summary>
    /// The board must fit the cell key and keep its overflow row inside the board, and its cells must be
    /// wider than one unit: the falling fruit probes half a unit right of and below its centre.
    /// </summary>
    public void Validate(ContentValidationContext ctx)
    {
        if (gridWidth < 1 || gridWidth > 99)
        {
            ctx.Fail(nameof(gridWidth), "must be 1 to 99: the cell key is x + 100 × y");
        }

        if (failGridHeight < 1 || failGridHeight >= gridHeight)
        {
            ctx.Fail(nameof(failGridHeight), "must lie inside the board (1 to gridHeight − 1), or a full column could take a drop");
        }

        if (startAtGridHeight < failGridHeight || startAtGridHeight > gridHeight)
        {
            ctx.Fail(nameof(startAtGridHeight), "must be between failGridHeight and gridHeight");
        }

        if (gridSize <= 1f)
        {
            ctx.Fail(nameof(gridSize), "must be above 1: the falling fruit probes the cell half a unit right of and below its centre");
        }

        if (itemCutLine is null || itemCutColumn is null || itemCutSame is null || itemGravity is null)
        {
            ctx.Fail("the four item assets must be set");
        }

        if (auBGMs.Count == 0)
        {
            ctx.Fail(nameof(auBGMs), "must list at least one clip");
        }
    }

    /// <summary>Plays a clip through the sound manager when the run has one (tests may have none).</summary>
    internal static void PlaySound(AudioClip? clip)
    {
        if (clip is not null && GameLocator.HasInstance)
        {
            GameLocator.Instance.SoundManager.PlaySound(clip);
        }
    }

    internal void SpawnEffect(GameObject? template, Vector3 at)
    {
        if (template is not null)
        {
            World.Instantiate(template, at);
        }
    }
}
