using System.Globalization;
using Columns21.Cards;
using Columns21.Core;
using Columns21.TestKit;
using Columns21.UI;

namespace Columns21.Game.Tests.Support;

/// <summary>
/// One headless run of the game for a test: a clean game state and event bus, an empty data folder, a fake
/// host, a manual clock starting at <see cref="Start"/>, and the first scene built by the real start-up code
/// once <see cref="Boot"/> is called, all in a context of its own. Disposing flushes the saves and drops it.
/// </summary>
public sealed class GameHarness : IDisposable
{
    public const string PlayButton = "UIManager/UILogin/" + UILogin.Paths.BtnPlay;

    public static readonly DateTime Start = new(2026, 3, 14, 10, 0, 0, DateTimeKind.Local);

    private readonly FreshContext _context = new();
    private readonly CultureScope _culture;
    private readonly bool _ownsFolder;

    /// <param name="dataFolder">A folder of files to start from, kept afterwards; by default a fresh one.</param>
    /// <param name="start">Where the clock starts; by default <see cref="Start"/>.</param>
    public GameHarness(string? dataFolder = null, DateTime? start = null)
    {
        _culture = new CultureScope(CultureInfo.GetCultureInfo("en-US"));
        _ownsFolder = dataFolder is null;
        DataFolder = dataFolder ?? Directory.CreateTempSubdirectory("columns21-ui-").FullName;
        Application.PersistentDataPath = DataFolder;
        Host = FakeHost.Install();
        Driver = new SceneDriver(start ?? Start);
    }

    public string DataFolder { get; }

    public FakeHost Host { get; }

    public SceneDriver Driver { get; }

    public LogCapture Log { get; } = new();

    public Scene Scene => Driver.Scene;

    public UIManager Manager { get; private set; } = null!;

    public static DataManager Data => DataManager.Instance;

    public static PlayerData Player => DataManager.Instance.playerData;

    /// <summary>Builds the first scene and runs its first frame.</summary>
    public GameHarness Boot()
    {
        Manager = GameStartup.Build(Scene);
        Driver.Frame();
        return this;
    }

    /// <summary>Boots and runs the loading bar to its end, so the login panel and the HUD are up.</summary>
    public GameHarness BootToLogin()
    {
        Boot();
        Driver.Advance(UILoading.LoadingSeconds + 0.1);
        return this;
    }

    /// <summary>
    /// The title screen with the login panel and the HUD started. With <paramref name="setUp"/>, the player record
    /// it leaves is stored first, so the start-up reads it from its file as a later run of the game would.
    /// </summary>
    public GameHarness BootToTitle(Action<PlayerData>? setUp = null)
    {
        if (setUp is not null)
        {
            setUp(Player);
            SaveData.SavePlayerData();
        }

        BootToLogin();
        Driver.Frame();
        return this;
    }

    /// <summary>The title screen for a player who has started before, so no data notice covers the HUD.</summary>
    public GameHarness BootReturningPlayer(Action<PlayerData>? setUp = null) =>
        BootToTitle(p =>
        {
            p.isFirstLogin = false;
            setUp?.Invoke(p);
        });

    /// <summary>Presses Play on the title screen and lets the dealt cards glide onto their slots.</summary>
    public UIMain Play()
    {
        Driver.Click(PlayButton);
        Driver.Advance(1.0);
        return Panel<UIMain>("UIMain");
    }

    public T Panel<T>(string name)
        where T : Component => (T)Manager.uis[name];

    public void Dispose()
    {
        Scene.Unload();
        SavedFiles.Settle();
        Driver.Dispose();
        Host.Dispose();
        Log.Dispose();
        _context.Dispose();
        _culture.Dispose();
        if (_ownsFolder)
        {
            Directory.Delete(DataFolder, recursive: true);
        }
    }
}
