namespace Lumo;

/// <summary>Ad formats; the names become parts of analytics event texts.</summary>
public enum AD_TYPE
{
    open = 0,
    resume = 1,
    banner = 2,
    inter = 3,
    reward = 4,
    mrec = 5,
    native = 6,
}
