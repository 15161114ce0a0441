/*
 * Checks the translation rules on two small labels with translation files written for each test.
 * Load puts the file into a temporary assets folder, starts the harness on it and builds a scene
 * with a LanguageManager, so it must run before LanguageManager.Instant is used. One fallback
 * applies when a single text is missing and another when the whole file is unusable.
 */
using FauxCall.App.Tests.Support;
using FauxCall.Engine.Ui;
using Lumo;

namespace FauxCall.App.Tests.Language;

public sealed class TranslationRulesTests : IDisposable
{
    private readonly TempFolder _assets = new("lang");
    private AppHarness? _app;

    public void Dispose()
    {
        // The harness goes first because it uses the folder; it is null if a test stopped before
        // Load created it.
        _app?.Dispose();
        _assets.Dispose();
    }

    /// <summary>
    /// Null writes no file, which leaves the folder empty or keeps whatever the test already put
    /// there.
    /// </summary>
    private (TextLabel Greeting, TextLabel EnglishOnly) Load(string? translations)
    {
        Directory.CreateDirectory(_assets.PathOf("Languages"));
        if (translations is not null)
        {
            File.WriteAllText(_assets.PathOf("Languages", "EN.json"), translations);
        }

        _app = AppHarness.Start(loadScene: false, adjust: s => s with { AssetsFolder = _assets.Path });
        TextLabel? greeting = null;
        TextLabel? englishOnly = null;
        _app.Runtime.LoadScene("Words", scene =>
        {
            scene.CreateObject("LanguageManager").AddComponent<LanguageManager>();
            greeting = scene.CreateObject("greeting").AddComponent<TextLabel>();
            LanguageChild.Attach(greeting, "hello");
            englishOnly = scene.CreateObject("englishOnly").AddComponent<TextLabel>();
            // This label's component is built by hand with only its key, while the greeting goes
            // through Attach; both ways must end up translated.
            englishOnly.Owner.AddComponent(new LanguageChild { _key = "only_en" });
        });
        _app.Frames(2);
        return (greeting!, englishOnly!);
    }

    [Fact]
    public void A_key_without_a_text_in_the_language_shows_the_key_itself()
    {
        var (greeting, englishOnly) = Load("""{ "hello": { "EN": "Hello", "SP": "Hola" }, "only_en": { "EN": "Just English" } }""");
        Assert.Equal("Just English", englishOnly.Text);

        LanguageManager.Instant!.ChangeLanguage(LanguageName.SP);

        Assert.Equal("Hola", greeting.Text);
        // The English text is not used as a substitute: a gap in the chosen language shows the raw
        // key.
        Assert.Equal("only_en", englishOnly.Text);
    }

    /// <summary>
    /// With no usable file the keys are made readable instead: "only_en" becomes "Only en", with
    /// the underscore as a space and a capital first letter.
    /// </summary>
    [Theory]
    [InlineData(null, "Translation file Languages/EN is missing")]
    [InlineData("[1, 2]", "Translation file Languages/EN must hold one object")]
    [InlineData("/dev/zero", "Resource Languages/EN cannot be read")]
    public void Without_a_usable_translation_file_one_error_line_is_written_and_labels_show_their_keys_as_words(string? translations, string error)
    {
        // Here the value is a marker, not file content. The link leads to a device that never
        // ends, so reading must give up with an error instead of running on.
        if (translations == "/dev/zero")
        {
            Directory.CreateDirectory(_assets.PathOf("Languages"));
            File.CreateSymbolicLink(_assets.PathOf("Languages", "EN.json"), "/dev/zero");
            // Null keeps Load from writing through the link.
            translations = null;
        }

        var (greeting, englishOnly) = Load(translations);

        Assert.Equal("Hello", greeting.Text);
        Assert.Equal("Only en", englishOnly.Text);
        // Two labels need the file, yet the failure is reported once, not once per label.
        Assert.Single(_app!.Lines(), l => l.Contains("Languages/EN", StringComparison.Ordinal));
        Assert.Contains(_app!.Lines(), l => l.Contains(error, StringComparison.Ordinal));
    }

    [Fact]
    public void A_key_written_twice_is_one_error_line_and_the_first_text_is_used()
    {
        var (greeting, englishOnly) = Load("""{ "hello": { "EN": "Hello" }, "only_en": { "EN": "Just English" }, "hello": { "EN": "Howdy" } }""");

        Assert.Equal("Hello", greeting.Text);
        Assert.Equal("Just English", englishOnly.Text);
        // A repeated key does not make the file unusable; the other key still gives its text.
        Assert.Single(_app!.Lines(), l => l.Contains("holds the key \"hello\" twice", StringComparison.Ordinal));
    }

    [Fact]
    public void A_destroyed_label_stops_listening_and_the_others_keep_following()
    {
        var (greeting, englishOnly) = Load("""{ "hello": { "EN": "Hello", "PO": "Olá" }, "only_en": { "EN": "Just English", "PO": "Só inglês" } }""");

        _app!.Runtime.Destroy(greeting.Owner);
        _app.Frames(1);
        LanguageManager.Instant!.ChangeLanguage(LanguageName.PO);

        // The file has a Portuguese greeting, so the unchanged "Hello" proves the destroyed label
        // no longer reacts.
        Assert.Equal("Hello", greeting.Text);
        Assert.Equal("Só inglês", englishOnly.Text);
    }

    [Fact]
    public void A_language_outside_the_four_is_used_but_not_stored()
    {
        Load("""{ "hello": { "EN": "Hello" } }""");
        var manager = LanguageManager.Instant!;
        // Stores 2 first, so the last assertion can show that the undefined value 7 did not
        // overwrite it.
        manager.ChangeLanguage(LanguageName.HI);

        manager.ChangeLanguage((LanguageName)7);

        Assert.Equal((LanguageName)7, manager.CurrentLanguage);
        Assert.Equal(2, _app!.Runtime.Settings.GetInt(CONSTANT.LANGUAGE_ID));
    }
}
