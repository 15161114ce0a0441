/*
 * Follows voice lines from the editor's one text field, where paths are parted by semicolons, into
 * the data folder and on into the conversation that plays them. The tests write their own sounds,
 * open the editor through OpenNew or OpenEdit, save, and then read OwnCallerBook afresh to compare
 * entries and files. OpenNew and Save carry the steps that must succeed; a save that is meant to
 * fail taps the button itself, because Save insists that the editor closes.
 */
using FauxCall.App.Features.Conversation;
using FauxCall.App.Features.OwnCallers;
using FauxCall.App.Tests.CallFlow;
using FauxCall.App.Tests.Conversation;
using FauxCall.Engine;
using FauxCall.TestSupport;
using static FauxCall.App.Tests.CallFlow.CallFlowRun;

namespace FauxCall.App.Tests.OwnCallers;

/// <summary>
/// An own caller's voice lines: given in the editor like the ringtone (checked by loading, copied into
/// the data folder), shown and removed there, and said one after another in the caller's call.
/// </summary>
public sealed class OwnCallerVoiceTests : IDisposable
{
    private const string Editor = "Canvas/" + OwnCallerEditorScreen.Name;
    private const string Page = ScreenPaths.Selection + "/" + OwnCallersPage.Name + "/cards";
    /// <summary>
    /// Seconds of silence expected between the end of one line and the start of the next; it must
    /// agree with the pause the conversation makes.
    /// </summary>
    private const double NaturalPause = 2.5;

    private readonly TempFolder _folder = new("own-voices");

    /// <summary>
    /// Picks what is wrong with the voice lines given in one case. It is public because a public
    /// test method takes it as a parameter.
    /// </summary>
    public enum BadVoice
    {
        NotASound,
        TooLong,
        TooMany,
        Missing,
    }

    private static string Asset(string relative) => Path.Combine(AppContext.BaseDirectory, "assets", relative);

    [Fact]
    public void Voice_lines_given_in_the_editor_are_copied_and_said_in_order_in_the_call_without_a_caption()
    {
        var hello = new SpokenWav().Speech(1.2);
        // The two lines differ in length, 1.2 seconds against 0.9 + 0.1, so swapped lines would
        // show in the stored seconds.
        var bye = new SpokenWav().Speech(0.9).Quiet(0.1);
        var first = hello.WriteTo(_folder.PathOf("hello.wav"));
        var second = bye.WriteTo(_folder.PathOf("bye.wav"));
        using var run = AtSelection();
        var editor = OpenNew(run, "Aunt May");
        editor.voicesField!.Text = first + "; " + second;
        Save(run, editor);

        var book = OwnCallerBook.Open(run.App.DataFolder);
        var voices = book.Callers.Single().Voices!;
        Assert.Equal([hello.Seconds, bye.Seconds], voices.Select(v => v.Seconds));
        // Each copy is matched with its source by size: the first stored line with hello.wav, the
        // other with bye.wav.
        Assert.All(voices, v => Assert.Equal(new FileInfo(v.File == voices[0].File ? first : second).Length, new FileInfo(book.PathOf(v.File)).Length));

        // The original files may go: the call plays the copies.
        File.Delete(first);
        File.Delete(second);
        run.App.Tap(Page + "/caller17");
        run.App.Seconds(OverlaySeconds);
        run.App.CollapseBanner();
        run.App.Tap(ScreenPaths.IncomingCall + "/answerButton");
        run.App.Frames(1);

        var conversation = run.App.Find<CallerConversation>();
        var captions = run.App.Find<ConversationCaptions>();
        // Lines count from 1, so this is the first of two.
        Assert.Equal((ConversationState.Talking, 1, 2), (conversation.state, conversation.line, conversation.lineCount));
        Assert.Equal(book.PathOf(voices[0].File), run.App.Find<ConversationVoice>().playing);
        run.App.Frames(1);
        Assert.False(captions.captionBox!.ActiveInHierarchy);
        Assert.False(captions.cueBox!.ActiveInHierarchy);

        var start = conversation.lineStartedAt;
        Assert.True(run.App.RunUntil(() => conversation.line == 2, limitSeconds: 10));
        // With a line of 1.2 seconds the next is due 3.7 seconds after the first began. The upper
        // bound allows one frame of a sixtieth of a second, as a line can only start on a frame.
        Assert.InRange(conversation.lineStartedAt - start, hello.Seconds + NaturalPause - 1e-4, hello.Seconds + NaturalPause + 1.0 / 60);
        Assert.Equal(book.PathOf(voices[1].File), run.App.Find<ConversationVoice>().playing);
    }

    [Fact]
    public void The_editor_shows_the_stored_lines_and_emptying_the_field_removes_them_and_their_files()
    {
        var line = new SpokenWav().Speech(1).WriteTo(_folder.PathOf("line.wav"));
        using var run = AtSelection();
        var editor = OpenNew(run, "Aunt May");
        editor.voicesField!.Text = line;
        Save(run, editor);
        var book = OwnCallerBook.Open(run.App.DataFolder);
        var stored = book.PathOf(book.Callers.Single().Voices!.Single().File);

        editor.OpenEdit(17);
        // The field shows the path of the stored copy, not the path that was typed in.
        Assert.Equal(stored, editor.voicesField.Text);

        // Saved as shown, the line stays as it is.
        Save(run, editor);
        Assert.Equal(stored, OwnCallerBook.Open(run.App.DataFolder).PathOf(OwnCallerBook.Open(run.App.DataFolder).Callers.Single().Voices!.Single().File));

        editor.OpenEdit(17);
        editor.voicesField.Text = string.Empty;
        Save(run, editor);
        // Emptying the field leaves an empty list, and the copy goes with it; the video, checked
        // last, must survive the clean-up.
        Assert.Empty(OwnCallerBook.Open(run.App.DataFolder).Callers.Single().Voices!);
        Assert.False(File.Exists(stored));
        Assert.True(File.Exists(OwnCallerBook.Open(run.App.DataFolder).PathOf(OwnCallerBook.Open(run.App.DataFolder).Callers.Single().Video)));
    }

    [Theory]
    [InlineData(BadVoice.NotASound, "The voice line notes.ogg is not a sound that can be played.")]
    [InlineData(BadVoice.TooLong, "The voice line speech.wav is too long; a line may play at most 60 seconds.")]
    [InlineData(BadVoice.TooMany, "A caller has at most 8 voice lines.")]
    [InlineData(BadVoice.Missing, "does not exist")]
    public void A_voice_line_that_fails_its_check_is_named_and_the_caller_loses_nothing(BadVoice bad, string expected)
    {
        var kept = new SpokenWav().Speech(1).WriteTo(_folder.PathOf("kept.wav"));
        using var run = AtSelection();
        var editor = OpenNew(run, "Aunt May");
        editor.voicesField!.Text = kept;
        Save(run, editor);
        // The entry and the file names are noted before the failing save, to be compared with what
        // is there after it.
        var before = OwnCallerBook.Open(run.App.DataFolder).Callers.Single();
        var filesBefore = Directory.GetFiles(OwnCallerBook.FolderIn(run.App.DataFolder)).Order().ToList();

        // The faults lie just past their limits: 61 seconds against 60, and nine lines against
        // eight. The nine repeat one good file, so repeats count and nothing but the number can be
        // at fault.
        var given = bad switch
        {
            BadVoice.NotASound => Write("notes.ogg", "not a sound"),
            BadVoice.TooLong => new SpokenWav().Speech(61).WriteTo(_folder.PathOf("speech.wav")),
            BadVoice.TooMany => string.Join(";", Enumerable.Repeat(kept, 9)),
            _ => _folder.PathOf("gone.wav"),
        };
        editor.OpenEdit(17);
        // A valid change goes along with the bad line; the old name must still be stored
        // afterwards, which shows that a save is taken whole or not at all.
        editor.nameField!.Text = "Renamed";
        editor.voicesField.Text = given;
        run.App.Tap(Editor + "/saveButton");
        Assert.True(run.App.RunUntil(() => !editor.isChecking, 10));

        Assert.True(run.IsShown(Editor));
        Assert.StartsWith("Nothing was saved:", editor.message!.Text, StringComparison.Ordinal);
        Assert.Contains(expected, editor.message.Text, StringComparison.Ordinal);
        var after = OwnCallerBook.Open(run.App.DataFolder).Callers.Single();
        Assert.Equal((before.Name, before.Video, before.Voices!.Single()), (after.Name, after.Video, after.Voices!.Single()));
        // Both lists are sorted, as the order in which a folder lists its files is not guaranteed.
        Assert.Equal(filesBefore, Directory.GetFiles(OwnCallerBook.FolderIn(run.App.DataFolder)).Order().ToList());
    }

    [Fact]
    public void A_sound_dropped_while_the_voice_lines_field_is_typed_in_joins_the_lines_and_otherwise_is_the_ringtone()
    {
        using var run = AtSelection();
        var editor = OpenNew(run, "Aunt May");
        run.App.Runtime.Input.SetDroppedFiles([Asset("sounds/Caller_1.wav")], default);
        run.App.Frames(1);
        Assert.Equal((Asset("sounds/Caller_1.wav"), string.Empty), (editor.ringtoneField!.Text, editor.voicesField!.Text));

        // The typing focus decides where dropped sounds go: with it in this field they become
        // voice lines, and the ringtone from the first drop stays.
        editor.voicesField.Focus();
        run.App.Runtime.Input.SetDroppedFiles([Asset("sounds/Caller_2.wav"), Asset("sounds/Caller_3.wav")], default);
        run.App.Frames(1);
        Assert.Equal(Asset("sounds/Caller_1.wav"), editor.ringtoneField.Text);
        // Several dropped sounds keep their order and are joined in the form the field is read in
        // when saving.
        Assert.Equal(Asset("sounds/Caller_2.wav") + "; " + Asset("sounds/Caller_3.wav"), editor.voicesField.Text);
    }

    public void Dispose() => _folder.Dispose();

    private string Write(string name, string text)
    {
        var path = _folder.PathOf(name);
        File.WriteAllText(path, text);
        return path;
    }

    /// <summary>
    /// Fills in only what a caller needs, a name and a video, so that a test adds just the voices
    /// it is about. The editor stays open and unsaved.
    /// </summary>
    private static OwnCallerEditor OpenNew(CallFlowRun run, string name)
    {
        run.App.Tap(ScreenPaths.Selection + "/myCallersButton");
        run.App.Frames(1);
        var editor = RunServices.Find<OwnCallerEditor>()!;
        editor.OpenNew();
        editor.nameField!.Text = name;
        editor.videoField!.Text = Asset("videos/caller02.mp4");
        return editor;
    }

    /// <summary>
    /// Only for saves that should succeed: it steps until the editor closes and otherwise fails
    /// with the editor's message.
    /// </summary>
    private static void Save(CallFlowRun run, OwnCallerEditor editor)
    {
        run.App.Tap(Editor + "/saveButton");
        Assert.True(run.App.RunUntil(() => !run.IsShown(Editor), 10), editor.message!.Text);
    }
}
