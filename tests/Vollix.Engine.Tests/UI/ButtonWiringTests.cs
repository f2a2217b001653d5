/*
 * Presses buttons and moves sliders, then reads what happened from WiringProbe components, which
 * record each call they receive as text. Two tests share a popup template: Load fills in its last
 * click calls, writes it to a TemplateFolder and loads it, and the test instantiates it under the
 * canvas that Scene made. The third test builds its button in code and mixes a persistent call
 * with listeners.
 */
using Microsoft.Xna.Framework;
using Vollix.Engine.Core;
using Vollix.Engine.Diagnostics;
using Vollix.Engine.Tests.Content;
using Vollix.Engine.UI;

namespace Vollix.Engine.Tests.UI;

/// <summary>Click lists: calls wired by name in templates, listeners added in code, and how the two mix.</summary>
public sealed class ButtonWiringTests : IDisposable
{
    /// <summary>
    /// Not valid JSON until Load replaces METHOD with one or more call objects separated by commas.
    /// The calls cover the ways to name a target: a "ref" is resolved from the popup's root ("." is
    /// the root itself), a "targetPath" is looked up in the scene, and a call with neither goes to
    /// the button's own object.
    /// </summary>
    private const string Popup = """
        {
          "name": "Popup",
          "components": [
            { "type": "RectTransform", "fields": { "sizeDelta": [400, 300] } },
            { "type": "WiringProbe" }
          ],
          "children": [
            { "name": "Panel", "components": [ { "type": "Image", "fields": { "color": "#203040C0", "raycastTarget": false } } ] },
            { "name": "Okay", "components": [
                { "type": "RectTransform", "fields": { "anchorMin": [0.5, 0], "anchorMax": [0.5, 0], "anchoredPosition": [0, 40], "sizeDelta": [160, 50] } },
                { "type": "Image", "fields": { "type": "Sliced", "border": [8, 8, 8, 8] } },
                { "type": "WiringProbe" },
                { "type": "Button", "fields": { "transition": "None", "onClick": { "calls": [
                    { "target": { "ref": "." }, "method": "Confirm" },
                    { "target": { "ref": "Panel" }, "method": "SetActive", "boolArgument": false },
                    { "targetPath": "Scene Handler", "method": "Count", "intArgument": 3 },
                    { "method": "Say", "stringArgument": "hi" },
                    METHOD
                ] } } }
            ] },
            { "name": "Volume", "components": [
                { "type": "Slider", "fields": { "maxValue": 2, "wholeNumbers": false, "_value": 0.25,
                    "onValueChanged": { "calls": [ { "target": { "ref": "." }, "method": "SetLevel" } ] } } }
            ] }
          ]
        }
        """;

    private readonly TemplateFolder _content = new();

    public void Dispose() => _content.Dispose();

    [Fact]
    public void Calls_wired_by_name_in_a_template_reach_each_copys_own_objects_and_the_scene()
    {
        var (rig, handler) = Scene();
        var template = Load(extraCall: "{ \"target\": { \"ref\": \".\" }, \"method\": \"Count\", \"intArgument\": 1 }");
        var first = EngineObject.Instantiate(template, rig.Canvas.transform);
        var second = EngineObject.Instantiate(template, rig.Canvas.transform);
        rig.Frame();

        Assert.True(Button(first).Press());

        // Calls run in list order: Confirm is the first entry and Count 1 the last. The probes on
        // the root and on Okay are separate, so "Say" is missing here.
        Assert.Equal(["Confirm", "Count 1"], first.GetComponent<WiringProbe>()!.calls);
        Assert.False(first.transform.Find("Panel")!.gameObject.activeSelf);
        Assert.Equal(["Count 3"], handler.calls);
        Assert.Equal(["Say hi x1"], first.transform.Find("Okay")!.GetComponent<WiringProbe>()!.calls);
        // The second copy is untouched because its references point to its own objects, not to
        // those of the template or the first copy.
        Assert.Empty(second.GetComponent<WiringProbe>()!.calls);
        Assert.True(second.transform.Find("Panel")!.gameObject.activeSelf);

        // The slider starts at its authored value and passes new values to the wired method.
        var volume = first.transform.Find("Volume")!.GetComponent<Slider>()!;
        Assert.Equal(0.25f, volume.value);
        volume.value = 1.5f;
        volume.value = 1.5f;
        volume.SetValueWithoutNotify(0.5f);
        // Three changes give one SetLevel: setting 1.5 again changes nothing, and
        // SetValueWithoutNotify skips the event.
        Assert.Equal(["Confirm", "Count 1", "SetLevel 1.5"], first.GetComponent<WiringProbe>()!.calls);

        // A real tap on the second copy's button (the centre of the canvas, 40 up from the popup's bottom).
        rig.Tap(new Vector2(640f, 360f - 150f + 40f));
        // The tap lands at y = 360 - 150 + 40 = 250, where the buttons of both copies overlap. The
        // second copy is the later sibling and lies on top, so it gets the tap.
        Assert.Equal(["Confirm", "Count 1"], second.GetComponent<WiringProbe>()!.calls);
    }

    [Fact]
    public void A_call_that_cannot_be_made_is_logged_with_the_button_and_the_rest_still_run()
    {
        var (rig, handler) = Scene();
        // Two different faults: a method name the probe does not have, and a scene path that leads
        // to no object.
        var template = Load(extraCall: "{ \"target\": { \"ref\": \".\" }, \"method\": \"Confrim\" }, { \"targetPath\": \"Nowhere/Handler\", \"method\": \"Confirm\" }");
        var copy = EngineObject.Instantiate(template, rig.Canvas.transform);
        rig.Frame();
        using var log = Log.Capture();

        Button(copy).Press();
        Button(copy).Press();

        Assert.True(log.Contains(LogLevel.Error, "Canvas/Popup(Clone)/Okay (Button.onClick)"));
        Assert.True(log.Contains(LogLevel.Error, "finds no method Confrim()"));
        Assert.True(log.Contains(LogLevel.Error, "finds no object 'Nowhere/Handler'"));
        // Each fault once, however often the button is pressed.
        Assert.Equal(2, log.Entries.Count(e => e.Level == LogLevel.Error));
        Assert.Equal(["Confirm", "Confirm"], copy.GetComponent<WiringProbe>()!.calls);
        Assert.Equal(["Count 3", "Count 3"], handler.calls);
    }

    [Fact]
    public void Clearing_a_click_list_keeps_the_wired_calls_and_a_listener_may_replace_the_listeners_mid_click()
    {
        var rig = new UIRig();
        var button = rig.AddButton("Button", new Vector2(100f, 100f), new Vector2(50f, 50f));
        var probe = button.gameObject.AddComponent<WiringProbe>();
        // With no target set, the call goes to the button's own object, where the probe was just
        // added.
        button.onClick.calls.Add(new PersistentCall { method = "Confirm" });
        var heard = new List<string>();
        button.onClick.AddListener(() => heard.Add("old"));
        button.onClick.RemoveAllListeners();
        button.onClick.AddListener(() =>
        {
            // What a popup does when its action opens the popup again: clear, then add the new action.
            heard.Add("first");
            button.onClick.RemoveAllListeners();
            button.onClick.AddListener(() => heard.Add("new"));
        });
        button.onClick.AddListener(() => heard.Add("second"));
        button.onClick.AddListener(() => throw new InvalidOperationException("broken listener"));
        button.onClick.AddListener(() => heard.Add("after the broken one"));

        using var log = Log.Capture();
        button.onClick.Invoke();
        button.onClick.Invoke();

        // The first Invoke runs the listeners that were there when it began, so it gives "first",
        // "second" and "after the broken one" although the list was cleared midway and one of them
        // threw. "new" waits for the second Invoke, where it is the only listener left.
        Assert.Equal(["first", "second", "after the broken one", "new"], heard);
        Assert.Equal(["Confirm", "Confirm"], probe.calls);
        Assert.True(log.Contains(LogLevel.Error, "broken listener"));
        Assert.Equal(1, button.onClick.listenerCount);
        // RemoveAllListeners ran twice, yet the persistent call is still there; it is counted
        // apart from the listeners.
        Assert.Equal(1, button.onClick.GetPersistentEventCount());
    }

    private (UIRig Rig, WiringProbe Handler) Scene()
    {
        var rig = new UIRig();
        var handler = new GameObject("Scene Handler").AddComponent<WiringProbe>();
        return (rig, handler);
    }

    private GameObject Load(string extraCall)
    {
        _content.Write("ui/popup.json", Popup.Replace("METHOD", extraCall, StringComparison.Ordinal));
        var template = _content.Loader.Get("ui/popup");
        // A template that fails to parse stops the test here. A misspelled method or an unknown
        // target path is no loading problem; it comes to light only when the button is pressed.
        Assert.Empty(_content.Loader.Problems);
        return template!;
    }

    private static Button Button(GameObject popup) => popup.transform.Find("Okay")!.GetComponent<Button>()!;
}
