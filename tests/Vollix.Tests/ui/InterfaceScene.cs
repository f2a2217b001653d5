using Vollix.Desktop.Services;
using Vollix.Engine.Audio;
using Vollix.Engine.Content;
using Vollix.Engine.Core;
using Vollix.Engine.Input;
using Vollix.Engine.Rendering;
using Vollix.Engine.Rendering.Text;
using Vollix.Engine.UI;
using Vollix.Player;
using Vollix.Round;
using Vollix.Services;
using Vollix.UI;

namespace Vollix.Tests.UI;

// The game's interface as it ships, loaded from its template into a fresh scene with a camera, a game
// controller and a pair controller, and stepped at 60 frames a second. Every static the interface
// touches starts clean. The scene has the desktop's advert simulation and recording analytics and
// notification services, as a desktop run does.
internal sealed class InterfaceScene
{
    public const string Template = "ui/game/interface";
    public const float FrameSeconds = 1f / 60f;

    private readonly KeyPad _keys = new();

    public InterfaceScene(GameStates startState = GameStates.MAIN_MENU)
    {
        if (!AudioSystem.IsStarted)
        {
            // The real cues into a silent output, so which loops are playing can be asked.
            AudioSystem.Start(new ContentRoot(), useDevice: false);
        }

        Scene = GameTestScene.Create();
        Scene.MakeActive();
        GameController.currentState = startState;
        Scene.InputSource = _keys;
        AdManager.UseProvider(Adverts);
        AnalyticsManager.UseProvider(Analytics);
        NotificationManager.UseProvider(Notifications);

        // Texts are measured as they are drawn, so the popup can size itself for its message.
        SceneRenderer.Of(Scene).TextEngine = new TextEngine(new ContentRoot());
        var loader = new TemplateLoader(new ContentRoot());
        loader.RegisterAssembly(typeof(UIHandler).Assembly);
        var template = loader.Get(Template);
        Assert.True(loader.Problems.Count == 0, string.Join(Environment.NewLine, loader.Problems));

        _ = new GameObject("Main Camera") { tag = Camera.MainCameraTag }.AddComponent<Camera>();
        Controller = new GameObject("Game Controller").AddComponent<GameController>();
        GameController.instance = Controller;
        // A pair controller without characters: its flags are what the screens read. Switched off, as
        // it is while the pair is dead, so it does not go looking for characters that are not here.
        var pairObject = new GameObject("Pair");
        pairObject.SetActive(false);
        Pair = pairObject.AddComponent<PlayerController>();
        Pair.enabled = false;
        pairObject.SetActive(true);
        PlayerController.instance = Pair;
        Root = EngineObject.Instantiate(template!);

        // The handler's first frame: the screens of the start-up state.
        Frame();
    }

    public Scene Scene { get; }

    public DesktopAdProvider Adverts { get; } = new();

    public DesktopAnalyticsProvider Analytics { get; } = new();

    public DesktopNotificationProvider Notifications { get; } = new();

    public GameObject Root { get; }

    public GameController Controller { get; }

    public PlayerController Pair { get; }

    public UIHandler Handler => Root.GetComponent<UIHandler>()!;

    public GameObject Find(string path) => Root.transform.Find(path)?.gameObject ?? throw new InvalidOperationException($"No '{path}' under the interface");

    public bool Shown(string path) => Find(path).activeInHierarchy;

    public Text Label(string path) => Find(path).GetComponent<Text>()!;

    public void Frame(int count = 1)
    {
        for (var i = 0; i < count; i++)
        {
            Scene.RunFrame(FrameSeconds);
        }
    }

    public void Seconds(float seconds) => Frame((int)MathF.Round(seconds / FrameSeconds));

    /// <summary>The back key goes down in one frame and comes up in the next.</summary>
    public void PressBack()
    {
        _keys.HoldNextFrame(Key.Escape);
        Frame(2);
    }

    /// <summary>Clicks a button as a pointer would; it must be showing.</summary>
    public void Click(string path) => Assert.True(Find(path).GetComponent<Button>()!.Press(), $"'{path}' did not take the click");

    /// <summary>The round state changes as a caller elsewhere would make it, followed by a switch of the screens.</summary>
    public void Enter(GameStates state)
    {
        GameController.currentState = state;
        Handler.UpdateUI();
    }
}
