namespace Lumo;

/// <summary>Level moments; the names are sent as event names.</summary>
public enum LEVEL_STATE_EVENT
{
    start_level = 0,
    fail_level = 1,
    win_level = 2,
}
