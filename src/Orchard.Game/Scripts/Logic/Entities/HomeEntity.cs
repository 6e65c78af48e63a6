using Orchard.Engine.Physics2D;

namespace Orchard.Game.Scripts.Logic.Entities;

/// <summary>
/// A skin's slime on the home screen: idles 2 or 3 seconds, walks at most 3 seconds toward a random
/// point of the scene's "Bound" area, and idles again, whether it arrived or not.
/// </summary>
public class HomeEntity : StateMachineMono
{
    /// <summary>Moved through the physics step, so a walk lands at the next fixed step.</summary>
    public Rigidbody2D body = null!;

    /// <summary>Walking speed in world units per second.</summary>
    public float moveSpeed = 1f;
    public Animator? animator;

    private readonly List<SpriteRenderer> renderers = [];
    private int[] baseSortingOrders = [];
    private int depthOffset = -1;

    protected override void InitStates()
    {
        base.InitStates();
        body = GetComponent<Rigidbody2D>()!;
        GameObject.GetComponentsInChildren(renderers);
        renderers.RemoveAll(r => r.GameObject.Name == "Shadow");
        baseSortingOrders = renderers.ConvertAll(r => r.SortingOrder).ToArray();
        machine.AddState("Idle", new IdleState());
        machine.AddState("RandMove", new RandMove());
        animator = GetComponent<Animator>();
        machine.ChangeState("Idle");
        machine.data = this;
    }

    protected override void Update(float deltaTime)
    {
        base.Update(deltaTime);

        // A slime lower on the lawn stands nearer the viewer: it and its parts draw over the ones behind
        // it. Shadows keep their places under every body.
        var offset = Math.Clamp((int)MathF.Round((6.67f - Transform.Position.Y) * 100f), 0, 2000);
        if (offset == depthOffset)
        {
            return;
        }

        depthOffset = offset;
        for (var i = 0; i < renderers.Count; i++)
        {
            renderers[i].SortingOrder = baseSortingOrders[i] + offset;
        }
    }

    /// <summary>One walking step toward <paramref name="targetPos"/>; true when this step reaches it.</summary>
    public bool MoveTowards(Vector2 targetPos, float moveSpeed)
    {
        var p = Transform.Position;
        var pos = new Vector2(p.X, p.Y);
        var step = Time.DeltaTime * moveSpeed;
        var d = targetPos - pos;
        if (d.LengthSquared() <= step * step)
        {
            body.MovePosition(targetPos);
            return true;
        }

        var length = d.Length();
        var dir = length > 0.00001f ? d / length : Vector2.Zero;
        body.MovePosition(pos + dir * step);
        return false;
    }

    /// <summary>Picks a point of the scene's walking area; the slime's own position when the scene has none.</summary>
    internal Vector2 RandomPointInBound()
    {
        if (HomeState.TryGetBound(out var bounds))
        {
            return GameMathUtils.RandomPoint(new Vector3(bounds.Center, 0f), new Vector3(bounds.Extents, 0f));
        }

        var p = Transform.Position;
        return new Vector2(p.X, p.Y);
    }

    private void Play(string state)
    {
        if (animator is not null && animator.HasState(state))
        {
            animator.Play(state);
        }
    }

    /// <summary>Stands still for a whole number of seconds, 2 or 3.</summary>
    public class IdleState : State
    {
        public float randTime;

        private HomeEntity? entity => machine.data as HomeEntity;

        public override void OnEnter()
        {
            base.OnEnter();
            randTime = Random.Range(2, 4);
            entity?.Play("idle");
        }

        public override void OnUpdate(float delta)
        {
            base.OnUpdate(delta);
            randTime -= delta;
            if (randTime <= 0f)
            {
                machine.ChangeState("RandMove");
            }
        }
    }

    /// <summary>Walks toward a random point at 0.75 to 1.25 times the speed, giving up after 3 seconds.</summary>
    public class RandMove : State
    {
        public Vector2 randPos;
        public float maxTime;
        public float randSpeedFactor;

        private HomeEntity? entity => machine.data as HomeEntity;

        public override void OnEnter()
        {
            base.OnEnter();
            randSpeedFactor = 0.75f + 0.5f * Random.Value;
            var slime = entity;
            if (slime is not null)
            {
                randPos = slime.RandomPointInBound();
            }

            maxTime = 3f;
            slime?.Play("move");
        }

        public override void OnUpdate(float delta)
        {
            base.OnUpdate(delta);
            maxTime -= delta;
            if (maxTime <= 0f)
            {
                machine.ChangeState("Idle");
                return;
            }

            var slime = entity;
            if (slime is not null && slime.MoveTowards(randPos, randSpeedFactor * slime.moveSpeed))
            {
                machine.ChangeState("Idle");
            }
        }
    }
}
