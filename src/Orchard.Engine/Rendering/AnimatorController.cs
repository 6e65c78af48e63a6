namespace Orchard.Engine.Rendering;

/// <summary>A data asset mapping state names ("idle", "move", ...) to clips.</summary>
public sealed class AnimatorController
{
    public string Id { get; set; } = "";

    /// <summary>Played when the animator starts; null or empty means the first state.</summary>
    public string? DefaultState { get; set; }

    public List<AnimatorState> States { get; set; } = [];

    public AnimatorState? Find(string name)
    {
        foreach (var s in States)
        {
            if (s.Name == name)
            {
                return s;
            }
        }

        return null;
    }

    /// <summary>Throws <see cref="InvalidDataException"/> for a nameless or doubled state, a missing clip or a bad next state.</summary>
    public void Validate()
    {
        if (States.Count == 0)
        {
            throw new InvalidDataException($"animator {Id}: states is empty");
        }

        for (var i = 0; i < States.Count; i++)
        {
            var s = States[i];
            if (string.IsNullOrEmpty(s.Name) || Find(s.Name) != s)
            {
                throw new InvalidDataException($"animator {Id}: states[{i}] needs a unique name");
            }

            if (s.Clip is null)
            {
                throw new InvalidDataException($"animator {Id}: states[{i}] ({s.Name}) has no clip");
            }

            s.Clip.Validate();
            if (!string.IsNullOrEmpty(s.Next) && Find(s.Next) is null)
            {
                throw new InvalidDataException($"animator {Id}: states[{i}] ({s.Name}) goes to unknown state {s.Next}");
            }
        }

        if (!string.IsNullOrEmpty(DefaultState) && Find(DefaultState) is null)
        {
            throw new InvalidDataException($"animator {Id}: unknown default state {DefaultState}");
        }
    }
}
