namespace Lumo;

/// <summary>A child library: an object under <see cref="MasterLib"/> that wraps one outside service.</summary>
public interface IChildLib
{
    /// <summary>Starts the child's own set-up; calls <paramref name="onInitDone"/> once, when the child counts as ready.</summary>
    void Init(Action onInitDone);
}
