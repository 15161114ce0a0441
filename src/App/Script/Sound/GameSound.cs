using FauxCall.Engine;

/// <summary>One-line shortcuts, one per sound name, for controls and animations to call.</summary>
public sealed class GameSound : Behaviour
{
    public static GameSound? instance;

    public void Click() => Play("Click");

    public void Out_coming_call() => Play("Out_coming_call");

    public void In_coming_call() => Play("In_coming_call");

    public void Facetime_call() => Play("Facetime_call");

    public void Caller_1() => Play("Caller_1");

    public void Caller_2() => Play("Caller_2");

    public void Caller_3() => Play("Caller_3");

    public void Eat() => Play("Eat");

    public void Hit() => Play("Hit");

    public void Jump() => Play("Jump");

    protected override void OnCreate()
    {
        instance = this;
    }

    // Looked up in the loaded scenes each time: the sound player outlives scene loads, this object does not.
    private void Play(string name) => Runtime.FindFirstActive<AudioManager>()?.Play(name);
}
