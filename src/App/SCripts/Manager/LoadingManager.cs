/*
 * Drives a timed progress bar from Init to a single completion. Init resets the condition flags
 * and the bar and hooks its value-changed event; OnFrame then advances the value, and a value of
 * 100 hides the popup and runs the stored callbacks. DoneCondition calls StopLoading on the last
 * tick, which only alters the two inputs of the frame step. Time alone can also fill the bar, so
 * callbacks may receive flags that are still false. Init must come before DoneCondition and
 * AddOnDoneLoading, since it rebuilds the flags and replaces the callbacks.
 */
using FauxCall.Engine;
using FauxCall.Engine.Ui;

namespace Lumo;

/// <summary>
/// The library's general loading bar: fills from 0 to 100 over a set time, shows the percentage,
/// and finishes in 0.2 seconds once every numbered loading condition has been ticked.
/// </summary>
public class LoadingManager : Singleton<LoadingManager>
{
    /// <summary>The time the rest of the bar takes once the loading is stopped.</summary>
    private const float StopSeconds = 0.2f;

    public bool _isUseLoading = true;
    public bool _isLoadingAutoStart = true;
    public float _maxTimeLoading;
    public int _numberCondition;
    public List<bool> _conditionDone = new();
    public SceneObject? _loadingPopUp;
    public Slider? _loading;
    public TextLabel? _loadingText;
    private Action<List<bool>>? _onDone;
    /// <summary>
    /// The amount to fill over _maxTimeLoading: the whole bar after Init, only the remainder after
    /// StopLoading.
    /// </summary>
    private float _loadingMaxvalue;

    protected override void OnStart()
    {
        if (_isLoadingAutoStart)
        {
            Init(null);
        }
    }

    protected override void OnFrame()
    {
        if (_loading is null)
        {
            return;
        }

        // A bar with no time set is already full: there is nothing to wait for.
        var step = _maxTimeLoading > 0 ? _loadingMaxvalue * Clock.DeltaTime / _maxTimeLoading : _loadingMaxvalue;
        _loading.Value += step;
        if (_loadingText is not null)
        {
            _loadingText.Text = string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0:0.0}%", _loading.Value);
        }
    }

    public LoadingManager Init(Action<List<bool>>? onDone)
    {
        _conditionDone.Clear();
        for (var i = 0; i < _numberCondition; i++)
        {
            _conditionDone.Add(false);
        }

        if (_loading is not null)
        {
            _loadingMaxvalue = _loading.MaxValue;
            _loading.Value = 0;
            // Cleared first, so a repeated Init does not make completion run twice.
            _loading.onValueChanged.RemoveAllListeners();
            _loading.onValueChanged.AddListener(OnLoadingValueChanged);
        }

        _onDone = onDone;
        return this;
    }

    public LoadingManager AddOnDoneLoading(Action<List<bool>>? callback)
    {
        // From 99 up the callback runs at once instead of being queued.
        if (_loading is not null && _loading.Value >= 99)
        {
            callback?.Invoke(_conditionDone);
            return this;
        }

        _onDone += callback;
        return this;
    }

    public LoadingManager DoneCondition(int id)
    {
        if (id >= _conditionDone.Count)
        {
            Debug.LogError("[3rdLib]==> ID condition not exist, check number of conditon on inspector! <==");
            return this;
        }

        // From 99 up a tick is dropped and its flag stays as it was.
        if (_loading is not null && _loading.Value >= 99)
        {
            Debug.LogWarning("[3rdLib]==> Loading already stop, maybe check your game flow! <==");
            return this;
        }

        _conditionDone[id] = true;
        if (!_conditionDone.Contains(false))
        {
            Debug.Log("[3rdLib]==> All condition is done! stop loading! <==");
            StopLoading();
        }

        return this;
    }

    public void StopLoading()
    {
        // A repeated call would measure a smaller remainder and slow the finish down.
        if (_maxTimeLoading == StopSeconds)
        {
            return;
        }

        Debug.Log("[3rdLib]==> Force stop loading! <==");
        if (_loading is not null)
        {
            // With the bar at 40 of 100, 60 remain; a 0.02-second frame then adds 60 * 0.02 / 0.2
            // = 6, so ten frames fill it.
            _loadingMaxvalue = _loading.MaxValue - _loading.Value;
        }

        _maxTimeLoading = StopSeconds;
    }

    private void OnLoadingValueChanged(float value)
    {
        if (value != 100)
        {
            return;
        }

        Debug.Log("[3rdLib]==>Loading Done!<==");
        _loadingPopUp?.SetActive(false);
        if (_onDone is not null)
        {
            // A throwing callback is logged here, so the listeners are still removed below.
            try
            {
                _onDone(_conditionDone);
            }
            catch (Exception e)
            {
                Debug.LogError("[3rdLib]==> callback ondone loading error: " + e + " <==");
            }
        }

        _loading?.onValueChanged.RemoveAllListeners();
    }
}
