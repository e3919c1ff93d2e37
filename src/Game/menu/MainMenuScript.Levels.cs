using RoboShift.Game.Scenes;
using RoboShift.Game.UiFx;
using RoboShift.Platform.Tween;

namespace RoboShift.Game.Menu;

// Level selection: one button per level under _Levels (child i is level i + 1), locked beyond the
// highest unlocked level, two pages, and the start of the level scene.
public sealed partial class MainMenuScript
{
    public SceneObject _Levels;
    public SceneObject _container;
    public SceneObject _containerNewPos;
    public SceneObject _containerOldPos;
    public SceneObject[] levelSelectionPanelPos1;
    public SceneObject[] levelSelectionPanelPos2;
    public SceneObject _nextButtonForLevels;
    public SceneObject _previousButtonForLevels;

    /// <summary>Sets every level button to locked or unlocked from the stored highest level.</summary>
    public void _activeLevelSelection()
    {
        if (Data.getplayerPrefInt(Data._unlockedLevelNo) == 0) Data.setplayerpPrefInt(Data._unlockedLevelNo, 1);
        for (int i = 0; i < _Levels.ChildCount; i++)
        {
            var level = _Levels.GetChild(i);
            bool unlocked = i < Data.getplayerPrefInt(Data._unlockedLevelNo);
            var button = level.GetComponent<UiButton>();
            if (button != null) button.Enabled = unlocked;
            var glide = level.GetComponent<_glideControllerForUi>();
            if (glide != null) glide.Enabled = unlocked;
            if (level.ChildCount > 1) level.GetChild(1).SetActive(!unlocked);
        }
    }

    public void _nextLevels() => ShowLevelPage(second: true);

    public void _previousLevels() => ShowLevelPage(second: false);

    // One of the two pages of level buttons, with the arrow that leads to the other one.
    private void ShowLevelPage(bool second)
    {
        for (int i = 0; i < levelSelectionPanelPos1.Length; i++) levelSelectionPanelPos1[i].SetActive(!second);
        for (int i = 0; i < levelSelectionPanelPos2.Length; i++) levelSelectionPanelPos2[i].SetActive(second);
        _nextButtonForLevels.SetActive(!second);
        _previousButtonForLevels.SetActive(second);
    }

    /// <summary>A level button: chooses the level and starts loading.</summary>
    public void _selectThelevel(int level)
    {
        Adverts?.ShowInterstitial(1);
        Data.setplayerpPrefInt(Data._selectLevelNo, level);
        selectLevelMoveTonxt();
    }

    /// <summary>Hands the chosen level to the level scene and starts loading it.</summary>
    public void selectLevelMoveTonxt()
    {
        Data.setplayerpPrefInt(Data._selectedLevelNo, Data.getplayerPrefInt(Data._selectLevelNo));
        LevelSelection.SetActive(false);
        LoadingDailog.Object.SetActive(true);
        Adverts?.ShowInterstitial(1);
        Loading(GameScenes.GamePlay);
    }

    /// <summary>Slides <see cref="_container"/> out to its new place and, when there, back (2 s, real time).</summary>
    private void _moveContainer() => SlideContainer(_containerNewPos.Transform.Position, nameof(moveBack));

    private void moveBack() => SlideContainer(_containerOldPos.Transform.Position, null);

    // One second's even slide in real time; "then" names the method called on arrival, if any.
    private void SlideContainer(Vector3 to, string then)
    {
        Tweens.MoveTo(_container, TweenArgs.Of(
            TweenKeys.Position, to,
            TweenKeys.Time, 1.0f,
            TweenKeys.IsLocal, false,
            TweenKeys.EaseType, EaseType.linear,
            TweenKeys.IgnoreTimeScale, true,
            TweenKeys.OnComplete, then,
            TweenKeys.OnCompleteTarget, Owner));
    }
}
