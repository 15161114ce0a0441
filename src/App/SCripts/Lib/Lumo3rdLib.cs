using System.Text.Json.Nodes;
using FauxCall.Engine;
using FauxCall.Engine.Input;
using FauxCall.Engine.Platform;
using FauxCall.Engine.Ui;
using FauxCall.Platform.Cloud;

namespace Lumo;

/// <summary>
/// The top of the library's object tree: display settings at start, the tree kept across scene loads,
/// the forced-update popup that remote configuration asks for, the offline indicator, the testers'
/// hidden gesture that opens the on-screen log, and the rating popup, store page and quit services.
/// </summary>
public class Lumo3rdLib : Singleton<Lumo3rdLib>
{
    /// <summary>Name of the remote-configuration service's values file that the editor check looks for.</summary>
    public const string ServiceConfigJsonName = CloudServices.DefaultValuesFile;

    /// <summary>Pattern of the remote-configuration service's XML configuration file.</summary>
    public const string ServiceConfigXmlPattern = "remote-config*.xml";

    /// <summary>Presses of D, with Ctrl and Shift held, that open the log panel from a keyboard.</summary>
    public const int DevKeyPresses = 5;

    /// <summary>The forced-update popup's decline label once declining quits.</summary>
    public const string ForceUpdateQuitKey = "update_quit";

    public bool _isShowDebug;
    public bool _isDontDestroyOnLoad = true;
    public SceneObject? _notiDebug;
    public SceneObject? _noInternetDebug;
    public MasterLib? _masterLib;
    public int _devTapCount;
    public SceneObject? _popupRate;
    public SceneObject? _popupForceUpdate;
    public Button? _forceUpdateBlackPanel;
    public Button? _forceUpdateNo;
    public bool _isInitByOrder;
    public List<SceneObject> _childLibs = new();

    /// <summary>The keyboard form of the gesture counts its own presses while Ctrl and Shift stay down.</summary>
    private int _devKeyCount;

    public bool isInitByOrder => _isInitByOrder;

    /// <summary>The remote rule forces the update: declining it quits, so only the user may answer the popup.</summary>
    public bool isForceUpdateRequired { get; private set; }

    public List<SceneObject> ChildLibs => _childLibs;

    protected override void OnCreate()
    {
        base.OnCreate();
        if (Owner.IsDestroyPending)
        {
            return;
        }

        _masterLib ??= Owner.GetComponentInChildren<MasterLib>(includeInactive: true);
    }

    protected override void OnStart()
    {
        Runtime.Screen.NeverSleep = true;
        Clock.TargetFrameRate = 120;
        if (_isDontDestroyOnLoad)
        {
            Runtime.KeepAcrossLoads(Owner);
        }

        // The log panel was created with the tree so that it records from the first line; it stays
        // hidden until the testers' gesture opens it.
        _notiDebug?.SetActive(false);

        CloudManager.Instant?.GetValueRemoteAsync(CONSTANT.FORCE_UPDATE, OnForceUpdateValue);
    }

    protected override void OnFrame()
    {
        if (_noInternetDebug is not null)
        {
            _noInternetDebug.SetActive(Runtime.Application.Reachability == NetworkReachability.NotReachable);
        }

        if (!_isShowDebug || _notiDebug is null)
        {
            return;
        }

        WatchKeyboardGesture();
        WatchTouchGesture();
    }

    public void ShowPopUpRate(bool isShow)
    {
        if (_popupRate is null)
        {
            return;
        }

        if (!isShow)
        {
            _popupRate.SetActive(false);
            return;
        }

        if (!Runtime.Settings.HasKey(CONSTANT.RATE_CHECK))
        {
            _popupRate.SetActive(true);
        }
    }

    public void GotoMarket()
    {
        OpenStorePage();
    }

    /// <summary>Opens this app's store page; false when the machine could not open it.</summary>
    public bool OpenStorePage() => Runtime.Application.OpenUrl("market://details?id=" + Runtime.Application.Identifier);

    public void CloseApplication()
    {
        Runtime.Application.Quit();
    }

    /// <summary>Rebuilds the child-library list from the objects under the initialiser, as the tree is assembled.</summary>
    public void GetSubLib()
    {
        _masterLib ??= Owner.GetComponentInChildren<MasterLib>(includeInactive: true);
        if (_masterLib is null)
        {
            return;
        }

        foreach (var child in _masterLib.Owner.Children.ToArray())
        {
            if (child.GetComponent<IChildLib>() is null)
            {
                Runtime.Destroy(child);
            }
        }

        var count = Owner.GetComponentsInChildren<IChildLib>().Count();
        _childLibs = _masterLib.Owner.Children.Where(c => !c.IsDestroyPending).Take(count).ToList();
    }

    /// <summary>True when exactly one values file of the remote-configuration service is shipped with the app.</summary>
    public bool CheckServiceConfigJson()
    {
        var found = AssetFiles("*.json*").Where(f => f.EndsWith(ServiceConfigJsonName, StringComparison.Ordinal)).ToList();
        switch (found.Count)
        {
            case 1:
                return true;
            case 0:
                Debug.LogError("[3rdLib]==> The project has no " + ServiceConfigJsonName + "; remote configuration may not work! <==");
                return false;
            default:
                Debug.LogError("[3rdLib]==> The project has more than one " + ServiceConfigJsonName + " (" + found[0] + ", " + found[1] + "); remote configuration may not work correctly! <==");
                return false;
        }
    }

    /// <summary>The path of the service's XML configuration file when exactly one is shipped; null otherwise.</summary>
    public string? CheckServiceConfigXml()
    {
        var found = AssetFiles(ServiceConfigXmlPattern);
        if (found.Count == 1)
        {
            return found[0];
        }

        Debug.LogError("[3rdLib]==> The XML configuration of remote configuration is wrong (" + found.Count + " files match " + ServiceConfigXmlPattern + "); the service may not work! <==");
        return null;
    }

    private List<string> AssetFiles(string pattern)
    {
        var folder = Runtime.Application.AssetsFolder;
        if (!Directory.Exists(folder))
        {
            return new List<string>();
        }

        var files = Directory.GetFiles(folder, pattern, SearchOption.AllDirectories);
        Array.Sort(files, StringComparer.Ordinal);
        return files.ToList();
    }

    private void OnForceUpdateValue(RemoteValue value)
    {
        try
        {
            var rule = JsonNode.Parse(value.AsString());
            var version = TextOf(rule?["version"]);
            if (!string.Equals(Runtime.Application.Version, version, StringComparison.Ordinal))
            {
                _popupForceUpdate?.SetActive(true);
            }

            if (ReadsAsTrue(rule?["force"]))
            {
                isForceUpdateRequired = true;
                _forceUpdateNo?.onClick.AddListener(CloseApplication);
                _forceUpdateBlackPanel?.onClick.AddListener(CloseApplication);

                // Declining now quits, and its label says so.
                if (_forceUpdateNo?.Owner.Find("Text")?.GetComponent<LanguageChild>() is { } caption)
                {
                    caption._key = ForceUpdateQuitKey;
                    caption.changeLan(null);
                }
            }
        }
        catch (Exception e)
        {
            Debug.LogError("===>Error on set forceupdate popup!<==== " + e);
        }
    }

    /// <summary>A version written as a number (1.2) reads as its text; anything but a text or a number reads as none.</summary>
    private static string? TextOf(JsonNode? node) => node switch
    {
        JsonValue text when text.TryGetValue<string>(out var s) => s,
        JsonValue number when number.GetValueKind() == System.Text.Json.JsonValueKind.Number => number.ToJsonString(),
        _ => null,
    };

    /// <summary>true, or the text "true" in any case.</summary>
    private static bool ReadsAsTrue(JsonNode? node) => node is JsonValue value
        && ((value.TryGetValue<bool>(out var flag) && flag)
            || (value.TryGetValue<string>(out var text) && string.Equals(text.Trim(), "true", StringComparison.OrdinalIgnoreCase)));

    private void WatchTouchGesture()
    {
        var input = Runtime.Input;
        if (input.TouchCount > 2)
        {
            var width = Runtime.Screen.Width;
            var height = Runtime.Screen.Height;
            var across = System.Numerics.Vector2.Distance(input.GetTouch(0).Position, input.GetTouch(1).Position);
            if (width - across > width / 4)
            {
                return;
            }

            var down = System.Numerics.Vector2.Distance(input.GetTouch(2).Position, input.GetTouch(1).Position);
            if (height - down > height / 4)
            {
                return;
            }

            if (input.TouchCount == 4 && input.GetTouch(3).Phase == TouchPhase.Ended)
            {
                _devTapCount++;
            }

            if (_devTapCount >= 5 && !_notiDebug!.ActiveSelf)
            {
                _notiDebug.SetActive(true);
            }
        }
        else if (_devTapCount != 0)
        {
            _devTapCount = 0;
        }
    }

    private void WatchKeyboardGesture()
    {
        var input = Runtime.Input;
        var control = input.GetKey(Key.LeftControl) || input.GetKey(Key.RightControl);
        var shift = input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift);
        if (!control || !shift)
        {
            _devKeyCount = 0;
            return;
        }

        if (input.GetKeyDown(Key.D))
        {
            _devKeyCount++;
        }

        if (_devKeyCount >= DevKeyPresses && !_notiDebug!.ActiveSelf)
        {
            _notiDebug.SetActive(true);
        }
    }
}
