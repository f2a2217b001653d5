/*
 * Checks that curves and controllers written as JSON inside a template are read correctly and
 * drive the objects of an instantiated copy. Each test writes a file into a temporary content
 * folder, loads it by name through the folder's loader, and looks at the loader's problem list as
 * well as the result. The first test follows a jump through its states in a running scene; the
 * second checks how a misspelt field is reported.
 */
using Microsoft.Xna.Framework;
using Vollix.Engine.Animation;
using Vollix.Engine.Core;
using Vollix.Engine.Tests.Content;

namespace Vollix.Engine.Tests.Animation;

public sealed class AnimationTemplateTests : IDisposable
{
    private const float Tolerance = 1e-4f;
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so tests do not share files or loader
    /// problems, and Dispose clears up after each one.
    /// </summary>
    private readonly TemplateFolder _content = new();

    public void Dispose() => _content.Dispose();

    [Fact]
    public void A_curve_and_a_controller_are_read_from_a_template_and_play_in_its_copies()
    {
        // The jump curve's keys are out of time order on purpose of the check below: they must be
        // sorted on reading for the duration and the value at 1 s to come out right.
        _content.Write("hazards/jumper.json", """
            {
              "name": "Jumper",
              "components": [
                { "type": "CurveHolder", "fields": {
                    "jumpCurve": { "keys": [
                      { "time": 2, "value": 1, "inTangent": -1 },
                      { "time": 0, "value": 0, "outTangent": 2 },
                      { "time": 3, "value": 0 } ] } } },
                { "type": "EventProbe" },
                { "type": "Animator", "fields": {
                    "controller": {
                      "name": "jumper",
                      "parameters": [ { "name": "Jump", "type": "Trigger" }, { "name": "AnimSpeed", "type": "Float", "defaultFloat": 1 } ],
                      "layers": [ {
                        "defaultState": "Idle",
                        "states": [
                          { "name": "Idle", "transitions": [ { "destinationState": "Leap", "conditions": [ { "parameter": "Jump", "mode": "If" } ] } ] },
                          { "name": "Leap", "speedParameter": "AnimSpeed",
                            "clip": { "name": "Leap", "length": 1,
                              "curves": [
                                { "path": "Body", "property": "PositionY", "curve": { "keys": [ { "time": 0, "value": 0, "outTangent": 2 }, { "time": 1, "value": 2, "inTangent": 2 } ] } },
                                { "path": "Body/Dust", "property": "Active", "curve": { "keys": [ { "time": 0, "value": 1 }, { "time": 0.5, "value": 0 } ] } } ],
                              "events": [ { "time": 0.25, "functionName": "Say", "stringParameter": "up" } ] },
                            "transitions": [ { "destinationState": "Idle", "hasExitTime": true, "exitTime": 1 } ] } ]
                      } ]
                    } } }
              ],
              "children": [ { "name": "Body", "children": [ { "name": "Dust", "active": false } ] } ]
            }
            """);

        // Content is asked for by its path under the folder, without the .json ending.
        var template = _content.Loader.Get("hazards/jumper");

        Assert.Empty(_content.Loader.Problems);
        Assert.NotNull(template);
        var curve = template.GetComponent<CurveHolder>()!.jumpCurve;
        // The last key in time is at 3 s, though the one listed first is at 2 s.
        Assert.Equal(3f, curve.duration);
        // Halfway between the keys at 0 and 2 s, the cubic Hermite gives 0.125 * 2 * 2 from the
        // out tangent, 0.5 * 1 from the end value and 0.125 * 2 * 1 from the in tangent of -1: 0.5
        // + 0.5 + 0.25 = 1.25.
        Assert.Equal(1.25f, curve.Evaluate(1f), Tolerance);

        var scene = new Scene();
        var copy = EngineObject.Instantiate(template);
        var animator = copy.GetComponent<Animator>()!;
        var body = copy.transform.Find("Body")!;
        var dust = copy.transform.Find("Body/Dust")!.gameObject;

        scene.RunFrame(0.1f);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Idle"));
        animator.SetTrigger("Jump");
        // This step takes the transition and leaves Leap at time 0, so the next 0.3 s step ends at
        // exactly 0.3 s of the clip.
        scene.RunFrame(0.1f);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Leap"));

        scene.RunFrame(0.3f);
        // Both tangents equal the slope of 2, so the curve is a straight line: 0.3 * 2 = 0.6. The
        // same step passes the event at 0.25 s and turns on Dust, which the template has switched
        // off.
        Assert.Equal(0.6f, body.localPosition.Y, Tolerance);
        Assert.True(dust.activeSelf);
        Assert.Equal(["Say up"], copy.GetComponent<EventProbe>()!.calls);

        scene.RunFrame(0.3f);
        Assert.False(dust.activeSelf);
        // Leap reaches 0.3 + 0.3 + 0.5 = 1.1 s, past its exit time of 1, and Idle has no curve for
        // Body, so Body goes back to its rest position.
        scene.RunFrame(0.5f);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Idle"));
        Assert.Equal(Vector3.Zero, body.localPosition);
    }

    [Fact]
    public void A_misspelt_field_in_a_controller_is_reported_with_its_place()
    {
        // The controller sits in a field of a component, so the error is several levels deep and
        // the report has to carry the path down to it.
        _content.Write("bad.json", """
            { "components": [ { "type": "CurveHolder", "fields": {
                "spare": { "layers": [ { "states": [ { "name": "A", "speeed": 2 } ] } ] } } } ] }
            """);

        _content.Loader.Get("bad");

        var problem = Assert.Single(_content.Loader.Problems);
        Assert.Contains("speeed", problem.ToString(), StringComparison.Ordinal);
        Assert.Contains("layers[0]", problem.ToString(), StringComparison.Ordinal);
    }
}
