using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Zentrofax.Engine.Audio;

/// <summary>
/// A long clip's 16-bit samples read from its rendered file as they are played, instead of all
/// of them held in memory: a music track is about 14 MB as 16-bit samples, and only one plays at a
/// time. Two windows of the file are kept, so a source reading across the loop point (the end of
/// the clip and its loop start) or two sources in different places do not read the file over and
/// over. A window holds 1.5 s, so a playing track reads 256 KB from the file (usually from the
/// system's cache) every 1.5 s, on the thread that mixes.
/// </summary>
internal sealed class PcmStream
{
    internal const int WindowFrames = 1 << 16;

    private readonly SafeFileHandle _file;
    private readonly long _dataOffset;
    private readonly string _path;
    private readonly int _totalSamples;
    // Made when first read: a track that never plays holds no buffer.
    private readonly short[]?[] _windows = new short[2][];
    private readonly int[] _start = [-1, -1];
    private readonly int[] _count = [0, 0];
    private int _current;
    private bool _failed;

    public PcmStream(SafeFileHandle file, long dataOffset, int channels, int frames, string path)
    {
        _file = file;
        _dataOffset = dataOffset;
        _path = path;
        _totalSamples = frames * channels;
        _windowSamples = Math.Min(WindowFrames * channels, _totalSamples);
    }

    private readonly int _windowSamples;

    /// <summary>Held while reading: a clip may play in more than one host at once.</summary>
    public object Gate { get; } = new();

    /// <summary>The interleaved sample at <paramref name="index"/>. Callers hold <see cref="Gate"/> (the mixer does).</summary>
    public short this[int index]
    {
        get
        {
            var w = _current;
            var rel = index - _start[w];
            if ((uint)rel < (uint)_count[w])
            {
                return _windows[w]![rel];
            }
            return Slow(index);
        }
    }

    private short Slow(int index)
    {
        var other = 1 - _current;
        var rel = index - _start[other];
        if ((uint)rel >= (uint)_count[other])
        {
            Fill(other, index - (index % _windowSamples));
            rel = index - _start[other];
        }
        _current = other;
        return _windows[other]![rel];
    }

    private void Fill(int w, int start)
    {
        var window = _windows[w] ??= new short[_windowSamples];
        var count = Math.Min(window.Length, _totalSamples - start);
        var bytes = MemoryMarshal.AsBytes(window.AsSpan(0, count));
        try
        {
            var read = 0;
            while (read < bytes.Length)
            {
                var n = RandomAccess.Read(_file, bytes[read..], _dataOffset + ((long)start * sizeof(short)) + read);
                if (n == 0)
                {
                    throw new EndOfStreamException("the file ends early");
                }
                read += n;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
            // A cache file gone bad under a playing track: silence rather than noise or a crash.
            bytes.Clear();
            if (!_failed)
            {
                _failed = true;
                Log.Warning($"Sound file {_path} couldn't be read while playing ({e.Message}); it plays silent.");
            }
        }
        _start[w] = start;
        _count[w] = count;
    }

    /// <summary>Every sample, read in one go (tools and tests).</summary>
    public short[] ReadAll()
    {
        var all = new short[_totalSamples];
        lock (Gate)
        {
            for (var start = 0; start < _totalSamples; start += _windowSamples)
            {
                Fill(0, start);
                _windows[0]!.AsSpan(0, _count[0]).CopyTo(all.AsSpan(start));
            }
            _current = 0;
        }
        return all;
    }
}
