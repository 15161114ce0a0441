using FauxCall.Engine;
using Lumo;
using Ultility;

/// <summary>
/// The four places where native ads sit in the app's screens. Each placement is shown or hidden on
/// request, and the native ad pipeline is told which placement waits for an ad and when one went away.
/// </summary>
public class NativeManager : Behaviour
{
    public static NativeManager? instance;

    public SceneObject? _nativeLoading;
    public SceneObject? _nativeMainMenu;
    public SceneObject? _nativeSellect;
    public SceneObject? _nativeGameLoading;

    protected override void OnCreate()
    {
        instance = this;
    }

    /// <summary>True while any of the four placements is on screen.</summary>
    public bool checkHaveNativeShowing() =>
        IsShowing(_nativeMainMenu) || IsShowing(_nativeLoading) || IsShowing(_nativeSellect) || IsShowing(_nativeGameLoading);

    public void ShowNativeLoading(bool isShow)
    {
        if (common.native_direct_on_off && common.native_loading_on_off)
        {
            Show(_nativeLoading, nameof(_nativeLoading), isShow);
        }
    }

    public void ShowNativeMainMenu(bool isShow)
    {
        if (common.native_direct_on_off)
        {
            Show(_nativeMainMenu, nameof(_nativeMainMenu), isShow);
        }
    }

    public void ShowNativeSellect(bool isShow)
    {
        if (common.native_direct_on_off)
        {
            Show(_nativeSellect, nameof(_nativeSellect), isShow);
        }
    }

    public void ShowNativeGameLoading(bool isShow)
    {
        if (common.native_direct_on_off)
        {
            Show(_nativeGameLoading, nameof(_nativeGameLoading), isShow);
        }
    }

    private static bool IsShowing(SceneObject? placement) => placement.IsAlive() && placement.ActiveInHierarchy;

    private static void Show(SceneObject? placement, string name, bool isShow)
    {
        if (!placement.IsAlive())
        {
            // A placement the scene left empty fails alone; the others keep working.
            Debug.LogError("NativeManager: the placement " + name + " is not set in the scene.");
            return;
        }

        placement.SetActive(isShow);
        var ads = Advertisements.Instance;
        if (ads is null)
        {
            return;
        }

        if (!isShow)
        {
            ads.startCountRequestNative = true;
            return;
        }

        ads.setNativeObject(placement);
        ads.SetTextureAndDetail();
    }
}
