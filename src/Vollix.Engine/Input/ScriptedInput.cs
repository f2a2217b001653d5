using System.Globalization;
using Microsoft.Xna.Framework;

namespace Vollix.Engine.Input;

/// <summary>
/// Input played from a script, for headless runs and tests. The script is a comma-separated list of items
/// (spaces around items and their values are ignored, kinds and key names ignore case):
/// <list type="bullet">
/// <item><c>tap@F</c>: a touch at the centre of the screen, Began at frame F and Ended at F+1;</item>
/// <item><c>hold@F:N</c>: a touch at the centre, Began at F, Stationary in between, Ended at F+N (N ≥ 1);</item>
/// <item><c>touch@F:N:X:Y</c>: the same as hold at pixel (X, Y), from the bottom-left corner, y upwards;</item>
/// <item><c>key@F:NAME</c>: key NAME held in frame F only, so it goes down at F and up at F+1.</item>
/// </list>
/// Frames are the engine's frame numbers, 0 for the first frame stepped. Touches that are on the screen in
/// the same frame get distinct finger ids, the lowest free one each; a finger's id is free again the frame
/// after its touch Ended. Touches are listed oldest first. Two key items on neighbouring frames make one
/// press held across both.
/// </summary>
public sealed class ScriptedInput : IInputSource
{
    /// <summary>The last frame a script may reach; one more would not fit the engine's frame counter.</summary>
    public const int MaxFrame = int.MaxValue - 1;

    // Touches sorted by the frame they begin (script order among equals). The active touches of a frame are
    // found through segments: runs of frames in which the same touches are on the screen. Segment s starts at
    // _segmentFrames[s] and lists _activeTouches[_segmentOffsets[s] .. _segmentOffsets[s + 1]).
    private readonly ScriptedTouch[] _touches;
    private readonly int[] _segmentFrames;
    private readonly int[] _segmentOffsets;
    private readonly int[] _activeTouches;

    // Key items sorted by frame (script order among equals).
    private readonly int[] _keyFrames;
    private readonly Key[] _keys;

    /// <summary>
    /// Reads <paramref name="script"/>; taps and holds without a position go to the centre of a screen of
    /// <paramref name="screenWidth"/> × <paramref name="screenHeight"/> pixels.
    /// </summary>
    /// <exception cref="FormatException">An item is malformed; the message names the item and the fault.</exception>
    public ScriptedInput(string script, float screenWidth, float screenHeight)
    {
        ArgumentNullException.ThrowIfNull(script);
        if (!(screenWidth > 0f) || !float.IsFinite(screenWidth))
        {
            throw new ArgumentOutOfRangeException(nameof(screenWidth), screenWidth, "Must be a positive number of pixels.");
        }

        if (!(screenHeight > 0f) || !float.IsFinite(screenHeight))
        {
            throw new ArgumentOutOfRangeException(nameof(screenHeight), screenHeight, "Must be a positive number of pixels.");
        }

        var centre = new Vector2(screenWidth / 2f, screenHeight / 2f);
        var touches = new List<ScriptedTouch>();
        var keys = new List<(int Frame, Key Key)>();
        ParseItems(script, centre, touches, keys);

        // Stable sorts keep script order among items of the same frame.
        _touches = [.. touches.OrderBy(touch => touch.Start)];
        AssignFingers(_touches);
        (_segmentFrames, _segmentOffsets, _activeTouches) = BuildSegments(_touches);

        var sortedKeys = keys.OrderBy(item => item.Frame).ToArray();
        _keyFrames = [.. sortedKeys.Select(item => item.Frame)];
        _keys = [.. sortedKeys.Select(item => item.Key)];

        var last = -1;
        foreach (var touch in _touches)
        {
            last = Math.Max(last, touch.End);
        }

        foreach (var frame in _keyFrames)
        {
            // The key comes up the frame after, and a reader sees that release.
            last = Math.Max(last, frame + 1);
        }

        LastFrame = last;
    }

    /// <summary>
    /// The last frame in which the script still does something (a touch's Ended frame, the frame after a
    /// key's press, when it is seen to come up); −1 for an empty script.
    /// </summary>
    public int LastFrame { get; }

    /// <summary>Reads a script; see <see cref="ScriptedInput"/> for its form.</summary>
    /// <exception cref="FormatException">An item is malformed; the message names the item and the fault.</exception>
    public static ScriptedInput Parse(string script, float screenWidth, float screenHeight) =>
        new(script, screenWidth, screenHeight);

    /// <inheritdoc />
    public void Sample(int frame, InputFrame into)
    {
        var segment = LastAtOrBefore(_segmentFrames, frame);
        if (segment >= 0)
        {
            for (var i = _segmentOffsets[segment]; i < _segmentOffsets[segment + 1]; i++)
            {
                var touch = _touches[_activeTouches[i]];
                var phase = frame == touch.Start ? TouchPhase.Began
                    : frame == touch.End ? TouchPhase.Ended
                    : TouchPhase.Stationary;
                into.AddTouch(new Touch(touch.FingerId, touch.Position, Vector2.Zero, phase));
            }
        }

        for (var i = FirstAtOrAfter(_keyFrames, frame); i < _keyFrames.Length && _keyFrames[i] == frame; i++)
        {
            into.SetKeyHeld(_keys[i]);
        }
    }

    private static void ParseItems(string script, Vector2 centre, List<ScriptedTouch> touches, List<(int, Key)> keys)
    {
        if (string.IsNullOrWhiteSpace(script))
        {
            return;
        }

        var items = script.Split(',');
        for (var index = 0; index < items.Length; index++)
        {
            var text = items[index].Trim();
            var problem = ParseItem(text, centre, touches, keys);
            if (problem is not null)
            {
                throw new FormatException($"Input script item {index + 1} \"{text}\": {problem}.");
            }
        }
    }

    // Returns what is wrong with the item, or null once it has been added.
    private static string? ParseItem(string text, Vector2 centre, List<ScriptedTouch> touches, List<(int, Key)> keys)
    {
        if (text.Length == 0)
        {
            return "the item is empty";
        }

        var at = text.IndexOf('@');
        if (at < 0)
        {
            return "missing '@' between the kind and its frame (for example tap@10)";
        }

        var kind = text[..at].Trim();
        var values = text[(at + 1)..].Split(':');
        for (var i = 0; i < values.Length; i++)
        {
            values[i] = values[i].Trim();
        }

        if (kind.Equals("tap", StringComparison.OrdinalIgnoreCase))
        {
            return values.Length != 1 ? "expected tap@FRAME"
                : ParseTouch(values[0], "1", centre, touches);
        }

        if (kind.Equals("hold", StringComparison.OrdinalIgnoreCase))
        {
            return values.Length != 2 ? "expected hold@FRAME:FRAMES"
                : ParseTouch(values[0], values[1], centre, touches);
        }

        if (kind.Equals("touch", StringComparison.OrdinalIgnoreCase))
        {
            if (values.Length != 4)
            {
                return "expected touch@FRAME:FRAMES:X:Y";
            }

            if (!TryParseCoordinate(values[2], out var x))
            {
                return $"x must be a number of pixels, not '{values[2]}'";
            }

            if (!TryParseCoordinate(values[3], out var y))
            {
                return $"y must be a number of pixels, not '{values[3]}'";
            }

            return ParseTouch(values[0], values[1], new Vector2(x, y), touches);
        }

        if (kind.Equals("key", StringComparison.OrdinalIgnoreCase))
        {
            if (values.Length != 2)
            {
                return "expected key@FRAME:NAME";
            }

            if (!TryParseFrame(values[0], out var frame))
            {
                return FrameProblem(values[0]);
            }

            if (frame >= MaxFrame)
            {
                return $"the key comes up after frame {MaxFrame}, the last a script can reach";
            }

            if (values[1].Length == 0)
            {
                return "the key name is missing";
            }

            if (!KeyNames.TryParse(values[1], out var key))
            {
                return $"unknown key '{values[1]}'";
            }

            keys.Add((frame, key));
            return null;
        }

        return $"unknown kind '{kind}' (expected tap, hold, touch or key)";
    }

    private static string? ParseTouch(string frameText, string lengthText, Vector2 position, List<ScriptedTouch> touches)
    {
        if (!TryParseFrame(frameText, out var start))
        {
            return FrameProblem(frameText);
        }

        if (!TryParseFrame(lengthText, out var length) || length < 1)
        {
            return $"the number of frames held must be a positive integer, not '{lengthText}'";
        }

        if ((long)start + length > MaxFrame)
        {
            return $"the touch ends after frame {MaxFrame}, the last a script can reach";
        }

        touches.Add(new ScriptedTouch(start, start + length, position));
        return null;
    }

    private static string FrameProblem(string text) => $"frame must be a non-negative integer, not '{text}'";

    private static bool TryParseFrame(string text, out int frame) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out frame);

    private static bool TryParseCoordinate(string text, out float value) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && float.IsFinite(value);

    // Lowest free id first; an id is busy up to and including the frame its touch Ended.
    private static void AssignFingers(ScriptedTouch[] touches)
    {
        var busyUntil = new List<int>();
        for (var i = 0; i < touches.Length; i++)
        {
            var id = busyUntil.FindIndex(end => end < touches[i].Start);
            if (id < 0)
            {
                id = busyUntil.Count;
                busyUntil.Add(0);
            }

            busyUntil[id] = touches[i].End;
            touches[i] = touches[i] with { FingerId = id };
        }
    }

    // Sweeps the frames at which the set of touches on the screen changes (a start, or the frame after an end)
    // and records the touches of each run, oldest first.
    private static (int[] Frames, int[] Offsets, int[] Active) BuildSegments(ScriptedTouch[] touches)
    {
        var changes = new SortedSet<int>();
        foreach (var touch in touches)
        {
            changes.Add(touch.Start);
            changes.Add(touch.End + 1);
        }

        var frames = new List<int>(changes.Count);
        var offsets = new List<int>(changes.Count + 1);
        var active = new List<int>();
        var onScreen = new List<int>();
        var next = 0;
        foreach (var frame in changes)
        {
            onScreen.RemoveAll(index => touches[index].End < frame);
            while (next < touches.Length && touches[next].Start == frame)
            {
                onScreen.Add(next++);
            }

            frames.Add(frame);
            offsets.Add(active.Count);
            active.AddRange(onScreen);
        }

        offsets.Add(active.Count);
        return ([.. frames], [.. offsets], [.. active]);
    }

    // Index of the last value not above frame, or −1.
    private static int LastAtOrBefore(int[] sorted, int frame) => FirstAtOrAfter(sorted, (long)frame + 1) - 1;

    // Index of the first value not below frame, or the length.
    private static int FirstAtOrAfter(int[] sorted, long frame)
    {
        int low = 0, high = sorted.Length;
        while (low < high)
        {
            var mid = low + ((high - low) / 2);
            if (sorted[mid] < frame)
            {
                low = mid + 1;
            }
            else
            {
                high = mid;
            }
        }

        return low;
    }

    private readonly record struct ScriptedTouch(int Start, int End, Vector2 Position, int FingerId = 0);
}
