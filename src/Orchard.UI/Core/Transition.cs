namespace Orchard.UI.Core;

/// <summary>
/// A keyframed animation of a component and its children, advanced by the UI clock
/// (<see cref="GRoot.Update"/>). Playing again while it plays restarts it and replaces the completion
/// callback (the old one is not called). The owner's disposal stops it without the callback.
/// </summary>
public sealed class Transition : IUITickable
{
    private readonly List<TransitionTrack> _tracks = [];
    private float _elapsed;
    private int _remaining;
    private Action? _onComplete;

    public Transition(GComponent owner, string name)
    {
        Owner = owner;
        Name = name;
    }

    public GComponent Owner { get; }

    public string Name { get; }

    public bool IsPlaying { get; private set; }

    /// <summary>Length of one play in seconds (the last key of any track).</summary>
    public float TotalDuration { get; private set; }

    /// <summary>Starts by itself when the owner is built from a package (with <see cref="AutoPlayTimes"/>).</summary>
    public bool AutoPlay { get; set; }

    /// <summary>Plays for auto play; -1 loops forever.</summary>
    public int AutoPlayTimes { get; set; } = 1;

    /// <summary>Adds a track animating <paramref name="property"/> of <paramref name="target"/>.</summary>
    public void AddTrack(GObject target, TransitionProperty property, bool relative, IEnumerable<TransitionKey> keys)
    {
        var track = new TransitionTrack(target, property, relative, keys);
        _tracks.Add(track);
        TotalDuration = MathF.Max(TotalDuration, track.EndTime);
    }

    public void Play() => Play(1, 0f, null);

    public void Play(Action? onComplete) => Play(1, 0f, onComplete);

    /// <summary>
    /// Plays <paramref name="times"/> times in a row (-1 forever) after <paramref name="delay"/> seconds,
    /// then calls <paramref name="onComplete"/>.
    /// </summary>
    public void Play(int times, float delay, Action? onComplete)
    {
        if (Owner.IsDisposed)
        {
            return;
        }

        if (!IsPlaying)
        {
            foreach (TransitionTrack t in _tracks)
            {
                t.CaptureBase();
            }
        }

        _onComplete = onComplete;
        _remaining = times == 0 ? 1 : times;
        _elapsed = -MathF.Max(0f, delay);
        IsPlaying = true;
        Owner.Context.Ticker.Add(this);
        if (_elapsed >= 0f)
        {
            ApplyAt(0f);
        }
    }

    /// <summary>
    /// Stops playing. With <paramref name="setToComplete"/> the end values are applied; the completion
    /// callback runs only with <paramref name="processCallback"/>.
    /// </summary>
    public void Stop(bool setToComplete = true, bool processCallback = false)
    {
        if (!IsPlaying)
        {
            return;
        }

        IsPlaying = false;
        Owner.Context.Ticker.Remove(this);
        Action? callback = _onComplete;
        _onComplete = null;
        if (setToComplete)
        {
            ApplyAt(TotalDuration);
        }

        if (processCallback)
        {
            callback?.Invoke();
        }
    }

    bool IUITickable.Tick(float dt)
    {
        if (!IsPlaying)
        {
            return false;
        }

        if (Owner.IsDisposed)
        {
            IsPlaying = false;
            _onComplete = null;
            return false;
        }

        _elapsed += dt;
        if (_elapsed < 0f)
        {
            return true;
        }

        if (_elapsed < TotalDuration)
        {
            ApplyAt(_elapsed);
            return true;
        }

        if (_remaining < 0 || --_remaining > 0)
        {
            // Loop: carry the overshoot into the next round; a zero-length loop waits a frame per round.
            _elapsed = TotalDuration > 0f ? _elapsed % TotalDuration : 0f;
            ApplyAt(_elapsed);
            return true;
        }

        ApplyAt(TotalDuration);
        IsPlaying = false;
        Owner.Context.Ticker.Remove(this);
        Action? callback = _onComplete;
        _onComplete = null;
        callback?.Invoke();
        return IsPlaying;
    }

    private void ApplyAt(float time)
    {
        foreach (TransitionTrack t in _tracks)
        {
            t.Apply(time);
        }
    }
}
