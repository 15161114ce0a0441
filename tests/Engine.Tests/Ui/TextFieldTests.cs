/*
 * Drives a text field through the runtime's input as a player would: click to focus, feed one
 * step, run one frame, release the keys. The steps are a small script in a string, with "type:"
 * and "paste:" carrying text and bare words naming keys through KeyOf. Results are read both from
 * the field's text and from its label, where a "|" marks the caret.
 */
using FauxCall.Engine.Input;
using FauxCall.Engine.Tests.Support;
using FauxCall.Engine.Ui;

namespace FauxCall.Engine.Tests.Ui;

/// <summary>The text field takes typed and pasted text at its caret and edits with the usual keys, one frame per step.</summary>
public sealed class TextFieldTests
{
    [Theory]
    [InlineData("type:Mia", "Mia", "Mia|")]
    [InlineData("type:Mia bs", "Mi", "Mi|")]
    [InlineData("type:Mia left left type:x", "Mxia", "Mx|ia")]
    [InlineData("type:abc home del", "bc", "|bc")]
    [InlineData("type:abc home bs end type:!", "abc!", "abc!|")]
    [InlineData("paste:/home/me/a.mp4\n/other", "/home/me/a.mp4", "/home/me/a.mp4|")]
    [InlineData("type:a\u0007b", "ab", "ab|")]
    [InlineData("type:<color=red>x", "<color=red>x", "<color=red>x|")]
    [InlineData("type:12345678", "12345", "12345|")]
    public void Keys_typing_and_paste_edit_at_the_caret(string steps, string text, string shown)
    {
        using var test = new TestRuntime();
        TextField field = null!;
        test.Load(scene =>
        {
            var obj = scene.CreateObject("field");
            obj.AddComponent<Image>();
            obj.AddComponent<Button>();
            var label = scene.CreateObject("Text", obj).AddComponent<TextLabel>();
            field = obj.AddComponent<TextField>();
            field.label = label;
            // The limit is 5 for the digits row, which cuts 12345678 to 12345, and 105 for the
            // other rows, so it can't shorten their text.
            field.maxLength = 5 + (steps.Contains("12345678", StringComparison.Ordinal) ? 0 : 100);
        });
        test.Frames(1);
        // The field takes input only once focused, and the click on its button is what focuses it
        // here.
        Assert.True(test.Runtime.FindObject("field")!.GetComponent<Button>()!.Click());

        // Steps are separated by spaces, so typed or pasted text in a row can't contain one.
        foreach (var step in steps.Split(' '))
        {
            var input = test.Runtime.Input;
            // Splitting into at most two parts keeps later colons in the text, and a bare key name
            // gives one part, which the last pattern takes.
            switch (step.Split(':', 2))
            {
                case ["type", var typed]:
                    input.AddTypedText(typed);
                    break;
                case ["paste", var pasted]:
                    input.SetPastedText(pasted);
                    break;
                case [var key]:
                    input.SetKey(KeyOf(key), held: true, pressedThisFrame: true);
                    break;
            }

            test.Frames(1);
            // Releasing the keys after the frame stops a press from being applied again in the
            // next step.
            foreach (var key in new[] { Key.Backspace, Key.Delete, Key.Left, Key.Right, Key.Home, Key.End })
            {
                input.SetKey(key, held: false, pressedThisFrame: false);
            }
        }

        Assert.Equal(text, field.Text);
        Assert.Equal(shown, field.label!.Text);
        Assert.False(field.label.RichText);

        // Losing focus removes the caret, so the label then equals the text.
        field.Blur();
        Assert.Equal(text, field.label.Text);
    }

    [Fact]
    public void An_unfocused_field_takes_no_keys_and_shows_its_placeholder_while_empty()
    {
        using var test = new TestRuntime();
        TextField field = null!;
        test.Load(scene =>
        {
            var obj = scene.CreateObject("field");
            var label = scene.CreateObject("Text", obj).AddComponent<TextLabel>();
            field = obj.AddComponent<TextField>();
            field.label = label;
            field.placeholder = "HH:MM";
        });
        test.Frames(1);
        test.Runtime.Input.AddTypedText("hello");
        test.Frames(1);

        Assert.Equal(string.Empty, field.Text);
        Assert.Equal("HH:MM", field.label!.Text);
    }

    private static Key KeyOf(string name) => name switch
    {
        "bs" => Key.Backspace,
        "del" => Key.Delete,
        "left" => Key.Left,
        "right" => Key.Right,
        "home" => Key.Home,
        "end" => Key.End,
        _ => throw new ArgumentException(name),
    };
}
