using BubbleWrap;
using Darts;
using Data;
using FidgetActions;
using Game.Gears;
using Game.PopIt;
using R3;

namespace Game;

/// <summary>
/// Turns every scoring event of the toys into points: the run score, the best run score, and a
/// running count per fidget. Reports each change and writes the player record at most every 2 s,
/// and once more when the game ends if points came after the last write, so a quit loses none.
/// </summary>
public sealed class ScoreCounter : Component
{
    private const float SAVE_INTERVAL = 2.0f;

    private int score;
    private SavedPlayerData? data;
    private float nextSaveTimestamp;
    private FidgetScore? _fidgetScore;
    private IDisposable? _focusSubscription;
    private bool _unsaved;

    public static ScoreCounter Instance { get; private set; } = null!;

    /// <summary>Raised with the run score, the best run score and the total after every change.</summary>
    public static event Action<int, int, int>? OnScoreChange;

    /// <summary>The player record in memory, from the first frame on; for views such as the statistics to read.</summary>
    public SavedPlayerData? PlayerData => data;

    public void AddScore() => Add(1);

    protected override void OnCreate()
    {
        Instance = this;
        ButtonController.OnButtonPress += AddScore;
        MenuButtonController.OnPress += AddScore;
        ClockworkController.OnTick += AddScore;
        WheelController.OnTick += AddScore;
        ToggleController.OnToggle += AddScore;
        SliderComponent.OnTick += AddScore;
        SpinnerController.OnAddScoreForTick += AddSpinnerScore;
        PlaySoundOnInteraction.OnTouch += AddScore;
        Gear.OnAddScoreForTick += AddScore;
        Bubble.OnPop += AddScore;
        PopItBubble.OnPop += AddPopitScore;
        DartArrow.OnAim += AddDartsScore;
    }

    protected override void OnStart()
    {
        data = SaveUtil.LoadData<SavedPlayerData>() ?? new SavedPlayerData();
        _focusSubscription = ItemSwitch.FocusOnFidget.Subscribe(FocusOnFidget);
        CalculateScoreToDisplay();
    }

    protected override void OnDestroy()
    {
        ButtonController.OnButtonPress -= AddScore;
        MenuButtonController.OnPress -= AddScore;
        ClockworkController.OnTick -= AddScore;
        WheelController.OnTick -= AddScore;
        ToggleController.OnToggle -= AddScore;
        SliderComponent.OnTick -= AddScore;
        SpinnerController.OnAddScoreForTick -= AddSpinnerScore;
        PlaySoundOnInteraction.OnTouch -= AddScore;
        Gear.OnAddScoreForTick -= AddScore;
        Bubble.OnPop -= AddScore;
        PopItBubble.OnPop -= AddPopitScore;
        DartArrow.OnAim -= AddDartsScore;
        _focusSubscription?.Dispose();
    }

    protected override void OnQuit()
    {
        if (_unsaved && data is not null)
        {
            SaveUtil.SaveData(data);
            _unsaved = false;
        }
    }

    private void FocusOnFidget(string? fName)
    {
        // Before the first showing the value is empty and there is no entry to count into yet.
        if (fName is not null && data is not null)
        {
            _fidgetScore = data.GetFidgetScore(fName);
        }
    }

    private void AddSpinnerScore(int tick)
    {
        if ((tick & 1) != 0)
        {
            return;
        }

        Add(1);
    }

    private void AddPopitScore(float pitch) => Add(1);

    private void AddDartsScore(int zoneScore) => Add(zoneScore);

    private void Add(int points)
    {
        if (data is null || _fidgetScore is null)
        {
            // A toy used before the first frame or before any fidget is on show has nowhere to count.
            return;
        }

        score = unchecked(score + points);
        if (score > data.maxScore)
        {
            data.maxScore = score;
        }

        _fidgetScore.AddScore(points);
        CalculateScoreToDisplay();
        SaveData(data);
    }

    private void CalculateScoreToDisplay()
    {
        if (data is not null)
        {
            OnScoreChange?.Invoke(score, data.maxScore, data.TotalScore);
        }
    }

    private void SaveData(SavedPlayerData record)
    {
        var now = World.Clock.Time;
        if (nextSaveTimestamp < now)
        {
            SaveUtil.SaveData(record);
            nextSaveTimestamp = now + SAVE_INTERVAL;
            _unsaved = false;
        }
        else
        {
            _unsaved = true;
        }
    }
}
