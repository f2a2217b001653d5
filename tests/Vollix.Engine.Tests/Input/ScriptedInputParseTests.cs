/*
 * Checks the text form of ScriptedInput: comma-separated items of a kind, a frame after '@' and
 * further parts after ':'. Good scripts are parsed and then sampled straight into an InputFrame,
 * without InputState in between, so what is seen is the script's own output. Bad scripts must fail
 * in Parse with a message that names the item and its fault. The remaining tests cover blank
 * scripts, the screen size that centres taps and holds, and LastFrame.
 */
using Microsoft.Xna.Framework;
using Vollix.Engine.Input;

namespace Vollix.Engine.Tests.Input;

public class ScriptedInputParseTests
{
    /// <summary>
    /// Taps and holds land at the centre of this screen, (640, 360), which the rows below expect.
    /// </summary>
    private const float Width = 1280f;
    private const float Height = 720f;

    /// <summary>
    /// Kinds ignore case, and spaces around each part are dropped. Coordinates may have a fraction
    /// or an exponent, so 1e2 is 100, and may lie off the screen: -20 is kept and not clamped.
    /// </summary>
    public static TheoryData<string, int, float, float> GoodTouchItems => new()
    {
        // script, frame it begins, x, y
        { "tap@0", 0, 640f, 360f },
        { "TAP@12", 12, 640f, 360f },
        { "hold@3:5", 3, 640f, 360f },
        { "touch@7:2:100.5:-20", 7, 100.5f, -20f },
        { "touch@7:2:1e2:3", 7, 100f, 3f },
        { "  touch @ 1 : 1 : 10 : 20  ", 1, 10f, 20f },
    };

    [Theory]
    [MemberData(nameof(GoodTouchItems))]
    public void A_touch_item_begins_at_its_frame_and_place(string script, int frame, float x, float y)
    {
        var input = ScriptedInput.Parse(script, Width, Height);
        var sample = new InputFrame();

        input.Sample(frame, sample);

        Assert.Equal(1, sample.touchCount);
        Assert.Equal(TouchPhase.Began, sample.GetTouch(0).phase);
        Assert.Equal(new Vector2(x, y), sample.GetTouch(0).position);
    }

    /// <summary>
    /// A bare digit and its Alpha name give the same key: "9" and "alpha9" both hold Alpha9.
    /// </summary>
    [Theory]
    [InlineData("key@40:Escape", 40, Key.Escape)]
    [InlineData("key@0:escape", 0, Key.Escape)]
    [InlineData("key@5:9", 5, Key.Alpha9)]
    [InlineData("key@5:alpha9", 5, Key.Alpha9)]
    [InlineData("key@5:f11", 5, Key.F11)]
    [InlineData("key @ 2 : left ", 2, Key.Left)]
    public void A_key_item_holds_its_key_in_its_frame(string script, int frame, Key key)
    {
        var input = ScriptedInput.Parse(script, Width, Height);
        var sample = new InputFrame();

        input.Sample(frame, sample);

        Assert.True(sample.IsKeyHeld(key));
    }

    /// <summary>
    /// The index counts items from 1, and the item is quoted without the spaces around it. A comma
    /// at the end opens one more, empty item, so "tap@1," fails at item 2. A tap or key at
    /// 2147483646 would last act one frame later, at int.MaxValue, which is already refused, and
    /// the hold of 100 frames would run past the int range.
    /// </summary>
    [Theory]
    [InlineData("tapp@5", 1, "tapp@5", "unknown kind 'tapp'")]
    [InlineData("tap@1, hold@2:3, key@40:Escap", 3, "key@40:Escap", "unknown key 'Escap'")]
    [InlineData("key@4:None", 1, "key@4:None", "unknown key 'None'")]
    [InlineData("key@4:10", 1, "key@4:10", "unknown key '10'")]
    [InlineData("key@4:", 1, "key@4:", "key name is missing")]
    [InlineData("key@4", 1, "key@4", "expected key@FRAME:NAME")]
    [InlineData("tap@-1", 1, "tap@-1", "frame must be a non-negative integer")]
    [InlineData("tap@1.5", 1, "tap@1.5", "frame must be a non-negative integer")]
    [InlineData("tap@", 1, "tap@", "frame must be a non-negative integer")]
    [InlineData("tap@99999999999", 1, "tap@99999999999", "frame must be a non-negative integer")]
    [InlineData("tap@3:4", 1, "tap@3:4", "expected tap@FRAME")]
    [InlineData("tap5", 1, "tap5", "missing '@'")]
    [InlineData("hold@3:0", 1, "hold@3:0", "number of frames held must be a positive integer")]
    [InlineData("hold@3:x", 1, "hold@3:x", "number of frames held must be a positive integer")]
    [InlineData("hold@3", 1, "hold@3", "expected hold@FRAME:FRAMES")]
    [InlineData("hold@2147483640:100", 1, "hold@2147483640:100", "last a script can reach")]
    [InlineData("tap@2147483646", 1, "tap@2147483646", "last a script can reach")]
    [InlineData("key@2147483646:A", 1, "key@2147483646:A", "last a script can reach")]
    [InlineData("touch@1:2:3", 1, "touch@1:2:3", "expected touch@FRAME:FRAMES:X:Y")]
    [InlineData("touch@1:2:left:3", 1, "touch@1:2:left:3", "x must be a number")]
    [InlineData("touch@1:2:3:NaN", 1, "touch@1:2:3:NaN", "y must be a number")]
    [InlineData("tap@1,,tap@2", 2, "", "item is empty")]
    [InlineData("tap@1,", 2, "", "item is empty")]
    public void A_bad_item_is_named_with_its_fault(string script, int index, string item, string fault)
    {
        // One bad item fails the whole script, even when the items before it are good.
        var error = Assert.Throws<FormatException>(() => ScriptedInput.Parse(script, Width, Height));

        Assert.Contains($"item {index} \"{item}\"", error.Message);
        Assert.Contains(fault, error.Message);
    }

    /// <summary>
    /// A wholly blank script is valid, unlike an empty item between commas. Its LastFrame is -1,
    /// one before the first frame.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    public void An_empty_script_has_no_events(string script)
    {
        var input = ScriptedInput.Parse(script, Width, Height);
        var sample = new InputFrame();

        for (var frame = 0; frame < 3; frame++)
        {
            input.Sample(frame, sample);
        }

        Assert.Equal(0, sample.touchCount);
        Assert.Equal(-1, input.LastFrame);
    }

    [Fact]
    public void Spaces_and_line_breaks_around_items_are_ignored()
    {
        var spaced = ScriptedInput.Parse(" tap@1 ,\n\thold@3:2 , key@4:A ", Width, Height);
        var plain = ScriptedInput.Parse("tap@1,hold@3:2,key@4:A", Width, Height);

        // The items last act in frames 2, 5 and 5, so frames 0 to 6 cover every change and one
        // quiet frame after it.
        for (var frame = 0; frame <= 6; frame++)
        {
            Assert.Equal(Describe(plain, frame), Describe(spaced, frame));
        }
    }

    [Fact]
    public void Taps_and_holds_go_to_the_centre_of_the_screen_given()
    {
        // A size other than the usual one shows that the centre is computed from the arguments:
        // 800 by 600 gives (400, 300).
        var input = ScriptedInput.Parse("tap@0", 800f, 600f);
        var sample = new InputFrame();

        input.Sample(0, sample);

        Assert.Equal(new Vector2(400f, 300f), sample.GetTouch(0).position);
    }

    /// <summary>
    /// NaN has its own row because every ordered comparison with it is false, so a plain "not above
    /// zero" test written as &lt;= 0 would let it through.
    /// </summary>
    [Theory]
    [InlineData(0f, 720f)]
    [InlineData(1280f, -1f)]
    [InlineData(float.NaN, 720f)]
    public void A_screen_without_area_is_refused(float width, float height)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => ScriptedInput.Parse("tap@0", width, height));
    }

    /// <summary>
    /// A touch last acts when it ends, at its start plus the frames held: 3 + 10 = 13. A key counts
    /// up to the frame after its press, so key@20 gives 21. The largest of these wins, whatever the
    /// order of the items.
    /// </summary>
    [Theory]
    [InlineData("tap@3", 4)]
    [InlineData("hold@3:10", 13)]
    [InlineData("key@20:A, tap@3", 21)]
    [InlineData("touch@1:50:0:0, key@20:A", 51)]
    public void The_last_frame_is_where_the_script_last_acts(string script, int last)
    {
        Assert.Equal(last, ScriptedInput.Parse(script, Width, Height).LastFrame);
    }

    /// <summary>
    /// Puts one frame into a string so that two scripts can be compared. Each call takes a fresh
    /// InputFrame, so nothing carries over between frames. Of the keys only A is looked at, so a
    /// script using another key would need more here.
    /// </summary>
    private static string Describe(ScriptedInput input, int frame)
    {
        var sample = new InputFrame();
        input.Sample(frame, sample);
        var touches = Enumerable.Range(0, sample.touchCount).Select(i => sample.GetTouch(i).ToString());
        return string.Join(";", touches) + "|" + sample.IsKeyHeld(Key.A);
    }
}
