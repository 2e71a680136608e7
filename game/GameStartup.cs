using Columns21.Cards;
using Columns21.CashOut;
using Columns21.Core;
using Columns21.Rewards;
using Columns21.UI;

namespace Columns21;

/// <summary>
/// Builds the first scene, and is the one place that knows every part of the game: it registers the panels'
/// components and hands the save component what it reports through. The host SDK must be registered with
/// the bridge before, because the panel manager starts it as soon as it is created.
/// </summary>
public static class GameStartup
{
    /// <summary>Registers every component type the layouts name; the engine's own widgets register themselves.</summary>
    public static void RegisterComponents()
    {
        UiComponents.Register();
        RewardComponents.Register();
        CardComponents.Register();
        CashOutComponents.Register();
    }

    /// <summary>
    /// Creates the persistent objects in the order the game relies on: the panel manager (which starts the
    /// SDK), the audio controller, already known to the manager when the save component loads the record and
    /// applies the sound switches to it, the save component, and the loading panel.
    /// </summary>
    public static UIManager Build(Scene scene)
    {
        RegisterComponents();
        scene.Focus.RingTemplate = "Prefabs/FocusRing";

        var managerElement = new Element(nameof(UIManager));
        managerElement.StretchToParent();
        var manager = managerElement.AddComponent<UIManager>();

        var audio = CreateAudioController();
        manager.audioController = audio;

        scene.Root.AddChild(managerElement);
        scene.Root.AddChild(audio.Element);

        var saveElement = new Element(nameof(SaveData));
        var save = saveElement.AddComponent<SaveData>();
        save.Audio = audio;
        save.ShowTips = manager.ShowTips;
        scene.Root.AddChild(saveElement);

        Templates.Instantiate(DataPath.UIPath + nameof(UILoading), managerElement);
        return manager;
    }

    private static AudioController CreateAudioController()
    {
        var element = new Element(nameof(AudioController));
        var music = new Element(nameof(AudioController.BGAudioSource));
        var effects = new Element(nameof(AudioController.OtherAudioSource));
        element.AddChild(music);
        element.AddChild(effects);

        var controller = element.AddComponent<AudioController>();
        controller.BGAudioSource = music.AddComponent<AudioSource>();
        controller.BGAudioSource.Clip = Resources.LoadAudioClip(AudioController.MusicClip);
        controller.BGAudioSource.Loop = true;
        controller.OtherAudioSource = effects.AddComponent<AudioSource>();
        return controller;
    }
}
