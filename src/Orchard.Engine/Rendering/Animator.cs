using Orchard.Engine.Core;

namespace Orchard.Engine.Rendering;

/// <summary>
/// Plays the named states of an <see cref="AnimatorController"/>. Every frame (in Update, with scaled
/// time unless <see cref="UseUnscaledTime"/>) it advances the current state and writes the sampled pose
/// into every <see cref="SpriteRenderer"/> and <see cref="TextRenderer"/> on its own object.
/// At Start it plays the controller's default state, unless something was played already
/// (for example from an Awake hook).
/// </summary>
public sealed class Animator : Component, IReusableComponent
{
    private AnimatorState? _state;
    private float _time;

    public AnimatorController? Controller { get; set; }

    /// <summary>Rate applied on top of each state's own speed.</summary>
    public float Speed { get; set; } = 1f;

    public bool UseUnscaledTime { get; set; }

    /// <summary>Name of the state playing (or last played), or null before the first play.</summary>
    public string? CurrentState => _state?.Name;

    /// <summary>False once a clip that does not loop has reached its end (and has no next state).</summary>
    public bool IsPlaying { get; private set; }

    /// <summary>Seconds since the current state started, at the state's speed.</summary>
    public float StateTime => _time;

    /// <summary>
    /// Time in clip lengths since the state started: the whole part counts the loops done, so a clip
    /// that plays once reads 1 when it has finished.
    /// </summary>
    public float NormalizedTime
    {
        get
        {
            var duration = _state?.Clip?.Duration ?? 0f;
            return duration > 0f ? _time / duration : IsPlaying ? 0f : 1f;
        }
    }

    public AnimationPose Pose { get; private set; } = AnimationPose.Identity;

    public void ResetForReuse()
    {
        _state = null;
        _time = 0f;
        Controller = null;
        Speed = 1f;
        UseUnscaledTime = false;
        IsPlaying = false;
        Pose = AnimationPose.Identity;
    }

    public bool HasState(string name) => Controller?.Find(name) is not null;

    /// <summary>
    /// Plays <paramref name="state"/> from <paramref name="normalizedTime"/> (0 = its start), restarting it
    /// if it is already playing. An unknown state logs an error and leaves the current one playing.
    /// </summary>
    public void Play(string state, int layer = 0, float normalizedTime = 0f)
    {
        var found = Controller?.Find(state);
        if (found is null)
        {
            World.Log.Error($"动画状态不存在：{state}（{Name}）");
            return;
        }

        _state = found;
        var duration = found.Clip?.Duration ?? 0f;
        _time = Math.Max(0f, normalizedTime) * duration;
        IsPlaying = true;
        Advance(0f);
    }

    /// <summary>Stops and puts the identity pose back.</summary>
    public void Stop()
    {
        IsPlaying = false;
        Pose = AnimationPose.Identity;
        WritePose();
    }

    protected internal override void Start()
    {
        if (_state is null && Controller is { States.Count: > 0 } controller)
        {
            Play(string.IsNullOrEmpty(controller.DefaultState) ? controller.States[0].Name : controller.DefaultState);
        }
    }

    protected internal override void Update(float deltaTime)
    {
        if (IsPlaying)
        {
            Advance((UseUnscaledTime ? World.Time.UnscaledDeltaTime : deltaTime) * Speed);
        }
    }

    private void Advance(float dt)
    {
        var state = _state;
        var clip = state?.Clip;
        if (state is null || clip is null)
        {
            IsPlaying = false;
            return;
        }

        _time += dt * state.Speed;
        var duration = clip.Duration;
        float sampleTime;
        if (clip.Loop)
        {
            sampleTime = duration > 0f ? _time % duration : 0f;
        }
        else if (_time >= duration)
        {
            _time = duration;
            sampleTime = duration;
            IsPlaying = false;
        }
        else
        {
            sampleTime = _time;
        }

        Pose = clip.Sample(sampleTime);
        WritePose();
        if (!IsPlaying && !string.IsNullOrEmpty(state.Next))
        {
            Play(state.Next);
        }
    }

    private void WritePose()
    {
        var components = GameObject.ComponentList;
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case SpriteRenderer sprite:
                    sprite.Pose = Pose;
                    break;
                case TextRenderer text:
                    text.Pose = Pose;
                    break;
            }
        }
    }
}
