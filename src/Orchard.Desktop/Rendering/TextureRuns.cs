namespace Orchard.Desktop.Rendering;

/// <summary>
/// The textures a frame's quads were drawn from, in order: how often consecutive quads changed
/// texture (each change ends a batch, a draw call the driver validates and sets up anew) and the
/// runs of the frame drawn last, kept in a fixed array so counting allocates nothing.
/// </summary>
public sealed class TextureRuns
{
    private const int RunCapacity = 1024;

    private readonly uint[] _ids = new uint[RunCapacity];
    private readonly int[] _lengths = new int[RunCapacity];
    private readonly uint[] _lastIds = new uint[RunCapacity];
    private readonly int[] _lastLengths = new int[RunCapacity];
    private int _count;
    private int _lastCount;
    private uint _current;
    private bool _any;
    private bool _currentKept;

    /// <summary>Texture changes between consecutive quads since start.</summary>
    public long Switches { get; private set; }

    /// <summary>Runs of one texture in the last finished frame.</summary>
    public int LastFrameRuns => _lastCount;

    /// <summary>Run <paramref name="index"/> of the last finished frame: its texture and how many quads it drew.</summary>
    public (uint Texture, int Quads) LastFrameRun(int index) => (_lastIds[index], _lastLengths[index]);

    /// <summary>Starts a frame: the first quad is not a change.</summary>
    public void BeginFrame()
    {
        Array.Copy(_ids, _lastIds, _count);
        Array.Copy(_lengths, _lastLengths, _count);
        _lastCount = _count;
        _count = 0;
        _any = false;
    }

    public void Note(uint textureId)
    {
        if (_any && textureId == _current)
        {
            if (_currentKept)
            {
                _lengths[_count - 1]++;
            }

            return;
        }

        if (_any)
        {
            Switches++;
        }

        _any = true;
        _current = textureId;
        _currentKept = _count < RunCapacity;
        if (_currentKept)
        {
            _ids[_count] = textureId;
            _lengths[_count] = 1;
            _count++;
        }
    }

    /// <summary>The last finished frame's runs as "name×quads" in order, textures named by <paramref name="name"/>.</summary>
    public string Describe(Func<uint, string> name)
    {
        var sb = new System.Text.StringBuilder();
        for (int i = 0; i < _lastCount; i++)
        {
            sb.Append(name(_lastIds[i])).Append('×').Append(_lastLengths[i]).Append(' ');
        }

        return sb.ToString().TrimEnd();
    }
}
