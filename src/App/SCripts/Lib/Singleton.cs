using FauxCall.Engine;

namespace Lumo;

/// <summary>
/// A behaviour type with one registered live instance, reached through <see cref="Instant"/>. A later
/// copy (made when the start scene loads again) removes its whole object at creation.
/// </summary>
public class Singleton<T> : Behaviour where T : Behaviour
{
    private static T? _instant;

    public static T? Instant
    {
        get
        {
            if (!_instant.IsAlive())
            {
                Debug.LogError("==> Singleton doesnt exist!!! <==");
                _instant = GameRuntime.Current?.FindFirstActive<T>();
            }

            return _instant;
        }
    }

    /// <summary>
    /// Whether an instance is registered, without the error line or the search of <see cref="Instant"/>:
    /// for code that waits, frame by frame, for the instance to appear.
    /// </summary>
    public static bool Exists => _instant.IsAlive();

    /// <summary>Registers this instance, or removes this copy when another instance is already registered.</summary>
    protected override void OnCreate()
    {
        if (_instant.IsAlive() && !ReferenceEquals(_instant, this))
        {
            Runtime.Destroy(Owner);
            return;
        }

        _instant = GetComponent<T>();
    }
}
