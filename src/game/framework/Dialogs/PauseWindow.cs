using Brindlemoss.Engine;
using Gantrel.GameStructure;
using Gantrel.GameStructure.Levels;
using Gantrel.SceneObjects.Components;

namespace Gantrel.UI.Dialogs;

/// <summary>
/// The pause dialog of a running level: the level manager opens it when the level is paused, and
/// its buttons resume, restart the level's scene or leave for <see cref="ContinueScene"/>.
/// </summary>
public sealed class PauseWindow : Singleton<PauseWindow>
{
    private DialogInstance? dialog;

    public string ContinueScene { get; set; } = "Menu";

    protected override void OnCreate()
    {
        base.OnCreate();
        // A second pause window destroys itself at once; it must not take the level's hook from the first.
        if (!IsRegisteredInstance)
            return;
        dialog = SceneObject.GetComponent<DialogInstance>();
        LevelManager.PauseWindow = Show;
    }

    protected override void OnDestroy()
    {
        if (LevelManager.PauseWindow == Show)
            LevelManager.PauseWindow = null;
        base.OnDestroy();
    }

    /// <summary>Opens the dialog; however it is closed, the level goes on.</summary>
    public void Show() => dialog?.Show(doneCallback: _ => LevelManager.Instance?.ResumeLevel(), destroyOnClose: false, buttons: DialogInstance.DialogButtonsType.Custom);

    /// <summary>Bound to the pause button of a scene.</summary>
    public void Pause() => LevelManager.Instance?.PauseLevel();

    public void Resume()
    {
        dialog?.DoneOk();
        LevelManager.Instance?.ResumeLevel();
    }

    public void Restart()
    {
        LevelManager.Instance?.ResumeLevel();
        dialog?.DoneOk();
        GameManager.LoadSceneWithTransitions(App.Scenes.Active.Name);
    }

    public void Quit()
    {
        LevelManager.Instance?.ResumeLevel();
        dialog?.DoneOk();
        GameManager.LoadSceneWithTransitions(ContinueScene);
    }
}
