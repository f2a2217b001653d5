/*
 * Sweeps the shipped interface template for wiring that breaks only at run time. One test runs
 * screens for a second and reads the log; the other clicks each button found in the template, in a
 * new scene per button.
 */
using Vollix.Engine.Core;
using Vollix.Engine.Diagnostics;
using Vollix.Engine.UI;
using Vollix.Round;

namespace Vollix.Tests.UI;

public sealed class InterfaceTemplateTests
{
    public static TheoryData<string> Buttons()
    {
        var ui = new InterfaceScene();
        var data = new TheoryData<string>();
        // Inactive ones are included because most screens are hidden at any one time.
        foreach (var button in ui.Root.GetComponentsInChildren<Button>(includeInactive: true))
        {
            data.Add(PathUnder(ui.Root.transform, button.transform));
        }

        return data;
    }

    [Theory]
    [InlineData(GameStates.MAIN_MENU)]
    [InlineData(GameStates.SOR)]
    [InlineData(GameStates.PLAYING)]
    [InlineData(GameStates.RESPAWN)]
    [InlineData(GameStates.EOR)]
    [InlineData(GameStates.CHARSELECT)]
    public void Every_screen_runs_for_a_second_with_nothing_logged_amiss(GameStates state)
    {
        // Capture starts before the scene is built, so problems logged while loading count too.
        using var log = Log.Capture();
        var ui = new InterfaceScene(state);

        ui.Seconds(1f);

        Assert.True(!log.Of(LogLevel.Error).Concat(log.Of(LogLevel.Warning)).Any(), string.Join(Environment.NewLine, log.Entries));
    }

    // The calls wired in the template are looked up by name when pressed: a renamed method would only
    // show as a logged error at that moment.
    [Theory]
    [MemberData(nameof(Buttons))]
    public void Every_button_of_the_interface_makes_its_calls(string path)
    {
        var ui = new InterfaceScene(GameStates.SOR);
        // A click needs the button to be showing, so it and its parents are switched on up to the
        // root, which is left alone. For "Popup/Card/Description" that would be Description, Card
        // and Popup.
        for (var t = ui.Find(path).transform; t != ui.Root.transform; t = t.parent!)
        {
            t.gameObject.SetActive(true);
        }

        using var log = Log.Capture();
        ui.Click(path);

        Assert.True(!log.Of(LogLevel.Error).Any(), string.Join(Environment.NewLine, log.Of(LogLevel.Error)));
    }

    private static string PathUnder(Transform root, Transform t)
    {
        var path = t.gameObject.name;
        // Stops below the root, since InterfaceScene.Find resolves paths relative to it.
        for (var p = t.parent; p is not null && p != root; p = p.parent)
        {
            path = p.gameObject.name + "/" + path;
        }

        return path;
    }
}
