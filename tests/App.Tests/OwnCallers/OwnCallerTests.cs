/*
 * Drives the callers command and the app's screens against real files in temporary data folders,
 * following an own caller from adding through ringing, renaming and removal. A test may first add
 * callers from the command line, then starts a run on the same data folder, taps or fills the
 * editor, and steps frames until the screen or the editor's checking flag changes. What was stored
 * is judged by opening OwnCallerBook anew from the disk, so the result does not rest on what the
 * app holds in memory. Command-line changes come before the run starts, because the run picks them
 * up while starting.
 */
using Lumo;
using FauxCall.Engine;
using FauxCall.App.Features.OwnCallers;
using FauxCall.App.Shared;
using FauxCall.App.Tests.CallFlow;
using FauxCall.Commands;
using FauxCall.Engine.Ui;
using static FauxCall.App.Tests.CallFlow.CallFlowRun;
using FauxCall.TestSupport;

namespace FauxCall.App.Tests.OwnCallers;

/// <summary>The user's own callers: added from the command line or the editor, kept across restarts, ringing like the first five.</summary>
public sealed class OwnCallerTests : IDisposable
{
    private readonly TempFolder _folder = new("own-callers");
    /// <summary>
    /// Counts the folders handed out by NewFolder; it is raised before use, so the first is data-1
    /// and two runs in one test would not share callers.
    /// </summary>
    private int _dataFolders;

    /// <summary>
    /// Cards below this path are named caller plus the caller's number, so a path such as caller17
    /// also checks the number that was given out.
    /// </summary>
    private const string Page = ScreenPaths.Selection + "/" + OwnCallersPage.Name + "/cards";
    private const string Editor = "Canvas/" + OwnCallerEditorScreen.Name;

    /// <summary>
    /// Resolves against the folder the tests run from, not the working directory, so the paths hold
    /// however the tests are started.
    /// </summary>
    private static string Asset(string relative) => Path.Combine(AppContext.BaseDirectory, "assets", relative);

    [Fact]
    public void A_caller_added_from_the_command_line_appears_after_a_restart_and_rings_with_its_name_and_photo()
    {
        var folder = NewFolder();
        var output = new StringWriter();
        var error = new StringWriter();
        var exit = CallersCommand.Run(["add", "--name", "Aunt May", "--video", Asset("videos/caller02.mp4"), "--data-dir", folder], output, error);
        Assert.True(exit == 0, error.ToString());
        // The command prints the new caller's number. An empty book starts at 17, which is why the
        // card, the photo lookup and the edit button below all use 17.
        Assert.Equal("17", output.ToString().Trim());

        using var run = AtSelection(folder);
        // The command added the caller while no app was running, so the added event is raised by
        // the run that first loads it, and just once.
        Assert.Single(run.Events, OwnCallerRoster.AddedEvent);
        run.App.Tap(ScreenPaths.Selection + "/myCallersButton");
        run.App.Frames(1);
        Assert.True(run.IsShown(Page + "/caller17"));
        Assert.Equal("Aunt May", run.App.Object(Page + "/caller17/name").GetComponent<TextLabel>()!.Text);
        Assert.Null(run.App.Runtime.FindObject(Page + "/caller17/lock"));

        run.App.Tap(Page + "/caller17");
        run.App.Seconds(OverlaySeconds);

        Assert.True(run.IsShown(ScreenPaths.IncomingCall));
        Assert.True(run.IsShown(ScreenPaths.SelfView));
        Assert.True(run.RingIsAudible);
        Assert.Equal("Aunt May", run.App.Object(ScreenPaths.IncomingCall + "/callerName").GetComponent<TextLabel>()!.Text);
        // The book is read from the same folder the run uses, to learn the names under which the
        // files were stored.
        var book = OwnCallerBook.Open(folder);
        var face = run.App.Object(ScreenPaths.IncomingCall + "/face").GetComponent<Image>()!.Picture!;
        // No photo was passed to the command, yet the book has one and the call shows it, scaled
        // to the fixed side checked on the next line.
        Assert.Equal(book.PathOf(book.Callers[0].Photo), ((FauxCall.Engine.Media.Picture)face).Path);
        Assert.Equal(OwnCallerLimits.PhotoSide, face.Width);
        Assert.Contains(OwnCallerRoster.CalledEvent, run.Events);
        // Lists such as the call history show the same stored photo.
        Assert.Equal(book.PathOf(book.Callers[0].Photo), FauxCall.App.Shared.Callers.Photo(17)?.Path);

        run.App.CollapseBanner();
        run.App.Tap(ScreenPaths.IncomingCall + "/answerButton");
        run.App.Frames(2);
        Assert.True(run.IsShown(ScreenPaths.VideoPanel));
        // The player must get the copy in the data folder, not the asset named on the command
        // line; otherwise the caller would break once the user moved the source file.
        Assert.Equal(book.PathOf(book.Callers[0].Video), run.Player.Url);
        Assert.True(run.Player.IsLooping);
    }

    [Theory]
    [InlineData(LanguageName.EN, "Drop files on this window or type a path", "Drop files on this window, choose them, or type a path")]
    [InlineData(LanguageName.PO, "Solte arquivos nesta janela ou digite um caminho", "Solte arquivos nesta janela, escolha-os ou digite um caminho")]
    [InlineData(LanguageName.SP, "Suelta archivos en esta ventana o escribe una ruta", "Suelta archivos en esta ventana, elígelos o escribe una ruta")]
    public void The_editors_hint_offers_choosing_only_where_a_chooser_can_open(LanguageName language, string withoutChooser, string withChooser)
    {
        using var run = AtSelection();
        LanguageManager.Instant!.ChangeLanguage(language);
        var editor = RunServices.Find<OwnCallerEditor>()!;

        editor.OpenNew();

        // This machine's answer (a desktop portal, zenity or kdialog) decides which hint is right.
        Assert.Equal(editor.HasChooser ? withChooser : withoutChooser, editor.message!.Text);
        // The buttons follow the same answer as the hint, so the text does not promise a choice
        // that the editor lacks, nor the other way round.
        Assert.All(editor.chooseButtons, choose => Assert.Equal(editor.HasChooser, choose.ActiveSelf));
    }

    [Theory]
    [InlineData(LanguageName.EN, "Add caller")]
    [InlineData(LanguageName.PO, "Adicionar contato")]
    [InlineData(LanguageName.HI, "कॉलर जोड़ें")]
    [InlineData(LanguageName.SP, "Añadir contacto")]
    public void The_add_card_shows_its_plus_once_above_the_caption(LanguageName language, string caption)
    {
        using var run = AtSelection();
        LanguageManager.Instant!.ChangeLanguage(language);
        run.App.Tap(ScreenPaths.Selection + "/myCallersButton");

        var card = Page + "/" + OwnCallersPage.AddCard;
        Assert.Equal("+", run.App.Object(card + "/plus").GetComponent<FauxCall.Engine.Ui.TextLabel>()!.Text);
        // Full equality also rules out a second plus inside the translated caption.
        Assert.Equal(caption, run.App.Object(card + "/Text").GetComponent<FauxCall.Engine.Ui.TextLabel>()!.Text);
    }

    [Fact]
    public void Files_dropped_on_the_editor_fill_their_fields_and_saving_adds_a_caller_that_rings_with_its_own_ringtone()
    {
        using var run = AtSelection();
        run.App.Tap(ScreenPaths.Selection + "/myCallersButton");
        run.App.Tap(Page + "/" + OwnCallersPage.AddCard);
        run.App.Frames(1);
        Assert.True(run.IsShown(Editor));

        // No field is tapped first: the editor opens with the typing focus in the name field, and
        // the check on nameField below depends on that.
        run.App.Runtime.Input.AddTypedText("Coach Kim");
        run.App.Frames(1);
        // One drop carries three kinds of file, and each goes to the field for its kind. The sound
        // lands in the ringtone because the voice lines field is not being typed in.
        run.App.Runtime.Input.SetDroppedFiles([Asset("videos/caller04.mp4"), Asset("faces/face2.png"), Asset("sounds/Caller_1.wav")], default);
        run.App.Frames(1);
        var editor = RunServices.Find<OwnCallerEditor>()!;
        Assert.Equal("Coach Kim", editor.nameField!.Text);
        Assert.Equal(Asset("videos/caller04.mp4"), editor.videoField!.Text);
        Assert.Equal(Asset("faces/face2.png"), editor.photoField!.Text);
        Assert.Equal(Asset("sounds/Caller_1.wav"), editor.ringtoneField!.Text);

        run.App.Tap(Editor + "/saveButton");
        // Saving runs over several frames, so the test steps until the editor closes. Should it
        // stay open, the editor's message becomes the failure text and tells why.
        Assert.True(run.App.RunUntil(() => !run.IsShown(Editor), 10), editor.message!.Text);
        Assert.Contains(OwnCallerRoster.AddedEvent, run.Events);
        Assert.True(run.IsShown(Page + "/caller17"));

        run.App.Tap(Page + "/caller17");
        run.App.Seconds(OverlaySeconds);
        Assert.True(run.IsShown(ScreenPaths.IncomingCall));
        Assert.True(run.Audio.IsAudible(OwnCallerRoster.RingtoneClipName));
        // Both rings are checked, since the caller's own ringtone must replace the app's ring and
        // not sound on top of it.
        Assert.False(run.RingIsAudible);

        // The next built-in call rings with the app's own ring again.
        run.App.CollapseBanner();
        run.App.Tap(ScreenPaths.IncomingCall + "/declineButton");
        // Declining leads through the ended stage before the selection can be used again, so both
        // durations are waited out.
        run.App.Seconds(EndedSeconds + OverlaySeconds);
        run.App.Tap(ScreenPaths.Selection + "/myCallersButton");
        run.TapCaller(1);
        run.App.Seconds(OverlaySeconds);
        Assert.True(run.RingIsAudible);
    }

    /// <summary>
    /// The three cases hold the same Vorbis bytes and differ only in name: an .oga ending, an
    /// upper-case .OGG and no ending at all. Passing all three means the sound is recognised by its
    /// content.
    /// </summary>
    [Theory]
    [InlineData("phone-incoming-call.oga")]
    [InlineData("ring.OGG")]
    [InlineData("ring-without-ending")]
    public void An_ogg_vorbis_ringtone_is_taken_whatever_its_name_ends_with_and_rings(string name)
    {
        using var run = AtSelection();
        var folder = Path.Combine(run.App.DataFolder, "..", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        var ringtone = Path.Combine(folder, name);
        File.Copy(Path.Combine(AppContext.BaseDirectory, "OwnCallers", "fixtures", "ring-vorbis.oga"), ringtone);

        var editor = RunServices.Find<OwnCallerEditor>()!;
        editor.OpenNew();
        editor.nameField!.Text = "Desk phone";
        editor.videoField!.Text = Asset("videos/caller01.mp4");
        editor.ringtoneField!.Text = ringtone;
        run.App.Tap(Editor + "/saveButton");
        Assert.True(run.App.RunUntil(() => !run.IsShown(Editor), 10), editor.message!.Text);

        // The copy carries the ending its decoder goes by, so the sound player loads it as Ogg Vorbis.
        var stored = OwnCallerBook.Open(run.App.DataFolder).Callers.Single();
        // The comparison is ordinal, so a copy that merely kept the ending of ring.OGG would fail
        // here, as would one that kept .oga or no ending.
        Assert.EndsWith(".ogg", stored.Ringtone, StringComparison.Ordinal);
        Assert.True(File.Exists(OwnCallerBook.Open(run.App.DataFolder).PathOf(stored.Ringtone!)));
        run.App.Tap(ScreenPaths.Selection + "/myCallersButton");
        run.App.Frames(1);
        run.App.Tap(Page + "/caller17");
        run.App.Seconds(OverlaySeconds);
        Assert.True(run.Audio.IsAudible(OwnCallerRoster.RingtoneClipName));
        Directory.Delete(folder, recursive: true);
    }

    /// <summary>
    /// Names the one input that is spoiled in a case; the others stay good, so the message can only
    /// come from that input. The type is public because a public test method takes it as a
    /// parameter.
    /// </summary>
    public enum BadFile
    {
        Video,
        Photo,
        Ringtone,
        OpusRingtone,
        HugePhoto,
    }

    [Theory]
    [InlineData(BadFile.Video, "The video cannot be played")]
    [InlineData(BadFile.Photo, "The photo")]
    [InlineData(BadFile.Ringtone, "The ringtone")]
    [InlineData(BadFile.OpusRingtone, "The ringtone ring.opus is not a sound that can be played")]
    [InlineData(BadFile.HugePhoto, "at most 20 MB")]
    public void A_file_that_fails_its_check_is_named_on_screen_and_nothing_is_stored(BadFile bad, string expected)
    {
        using var run = AtSelection();
        var junk = Path.Combine(run.App.DataFolder, "..", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(junk);
        var photo = Asset("faces/face1.png");
        var ringtone = Asset("sounds/Click.wav");
        switch (bad)
        {
            case BadFile.Video:
                // The video file itself stays good; the run's video player is told to refuse
                // whatever it is asked to prepare, which is how an unplayable video reaches the
                // editor.
                run.Video.FailAll = true;
                break;
            case BadFile.Photo:
                photo = Path.Combine(junk, "photo.png");
                File.WriteAllText(photo, "not a picture");
                break;
            case BadFile.Ringtone:
                ringtone = Path.Combine(junk, "ring.ogg");
                // Zeros carry no Ogg mark, so the ending alone must not be enough for the ringtone
                // to be accepted.
                File.WriteAllBytes(ringtone, new byte[4096]);
                break;
            case BadFile.OpusRingtone:
                // An Ogg page whose first packet is an Opus header: Ogg, but not a sound the player can decode.
                ringtone = Path.Combine(junk, "ring.opus");
                // The fixed part of an Ogg page is 27 bytes: the 4-byte mark, 22 zeros here, and
                // the segment count of 1. Then comes the segment's length, 19, the size of a basic
                // Opus header: the 8 letters and 11 of the zeros that follow.
                File.WriteAllBytes(ringtone, [.. "OggS"u8, .. new byte[22], 1, 19, .. "OpusHead"u8, .. new byte[4096]]);
                break;
            case BadFile.HugePhoto:
                photo = Path.Combine(junk, "huge.jpg");
                using (var file = File.Create(photo))
                {
                    // Sets the length without writing any data: 21 × 1,048,576 = 22,020,096 bytes,
                    // just over the limit. The expected message speaks of size, so the length must
                    // be judged before the content is found to be no picture.
                    file.SetLength(21L * 1024 * 1024);
                }

                break;
        }

        var editor = RunServices.Find<OwnCallerEditor>()!;
        editor.OpenNew();
        editor.nameField!.Text = "Nobody";
        editor.videoField!.Text = Asset("videos/caller01.mp4");
        editor.photoField!.Text = photo;
        editor.ringtoneField!.Text = ringtone;
        run.App.Tap(Editor + "/saveButton");
        // A failed save leaves the editor open, so the wait is for the end of the checking and not
        // for the screen to close.
        Assert.True(run.App.RunUntil(() => !editor.isChecking, 10));

        Assert.True(run.IsShown(Editor));
        Assert.Contains(expected, editor.message!.Text, StringComparison.Ordinal);
        Assert.StartsWith("Nothing was saved:", editor.message.Text, StringComparison.Ordinal);
        Assert.Empty(OwnCallerBook.Open(run.App.DataFolder).Callers);
        var folder = OwnCallerBook.FolderIn(run.App.DataFolder);
        // The folder may not exist when a check fails early, and Directory.GetFiles would throw
        // then. If it does exist it must hold no file, so copies made before the failure have to
        // be gone too.
        Assert.Empty(Directory.Exists(folder) ? Directory.GetFiles(folder) : []);
        Assert.DoesNotContain(OwnCallerRoster.AddedEvent, run.Events);
        Directory.Delete(junk, recursive: true);
    }

    [Theory]
    [InlineData(LanguageName.EN, "", "Nothing was saved: The caller needs a name.")]
    [InlineData(LanguageName.PO, "", "Nada foi salvo: O contato precisa de um nome.")]
    [InlineData(LanguageName.HI, "", "कुछ भी सहेजा नहीं गया: कॉलर का एक नाम होना चाहिए।")]
    [InlineData(LanguageName.SP, "", "No se guardó nada: El contacto necesita un nombre.")]
    [InlineData(LanguageName.PO, "missing.mp4", "Nada foi salvo: O arquivo missing.mp4 não existe.")]
    [InlineData(LanguageName.SP, "missing.mp4", "No se guardó nada: El archivo missing.mp4 no existe.")]
    public void The_reason_nothing_was_saved_is_in_the_users_language_too(LanguageName language, string missingVideo, string shown)
    {
        using var run = AtSelection();
        LanguageManager.Instant!.ChangeLanguage(language);
        var editor = RunServices.Find<OwnCallerEditor>()!;
        editor.OpenNew();
        // One parameter selects between two faults. Without a missing video the name is left out
        // and the video is good; with one the name is good and the path leads to a file that is
        // not there. Each case so has a single reason to report.
        editor.nameField!.Text = missingVideo.Length == 0 ? "" : "Nobody";
        editor.videoField!.Text = missingVideo.Length == 0 ? Asset("videos/caller01.mp4") : Path.Combine(run.App.DataFolder, missingVideo);
        run.App.Tap(Editor + "/saveButton");
        Assert.True(run.App.RunUntil(() => !editor.isChecking, 10));

        // The whole text is compared, so both the opening words and the reason must be translated.
        // For a missing file only its name is shown, not the folder it was looked for in.
        Assert.Equal(shown, editor.message!.Text);
        Assert.Empty(OwnCallerBook.Open(run.App.DataFolder).Callers);
    }

    [Fact]
    public void Cancelling_while_the_files_are_checked_stores_nothing_and_leaves_no_copies()
    {
        using var run = AtSelection();
        // Preparing the video now takes three seconds. Cancelling after about one second therefore
        // falls in the middle of the check, as isChecking confirms below.
        run.Video.DefaultPrepareSeconds = 3;
        var editor = RunServices.Find<OwnCallerEditor>()!;
        editor.OpenNew();
        editor.nameField!.Text = "Half";
        editor.videoField!.Text = Asset("videos/caller01.mp4");
        run.App.Tap(Editor + "/saveButton");
        run.App.Seconds(1);
        Assert.True(editor.isChecking);

        run.App.Tap(Editor + "/cancelButton");
        // Steps past the moment when the video would have been ready, so a save that went on after
        // the cancel would have left its files by now.
        run.App.Seconds(3);

        Assert.False(run.IsShown(Editor));
        // Directory.GetFiles throws on a missing folder, so this also requires that the save had
        // already made the folder when it was cancelled.
        Assert.Empty(Directory.GetFiles(OwnCallerBook.FolderIn(run.App.DataFolder)));
    }

    [Fact]
    public void Deleting_a_caller_asks_first_and_then_removes_it_and_its_files()
    {
        var folder = NewFolder();
        Assert.Equal(0, CallersCommand.Run(["add", "--name", "Bo", "--video", Asset("videos/caller03.mp4"), "--data-dir", folder], TextWriter.Null, TextWriter.Null));
        using var run = AtSelection(folder);
        run.App.Tap(ScreenPaths.Selection + "/myCallersButton");
        run.App.Tap(Page + "/caller17/editButton");
        run.App.Tap(Editor + "/deleteButton");
        Assert.True(run.IsShown(ScreenPaths.ConfirmPopup));

        // Declining the question must leave the caller stored and the editor open, because the
        // delete button is tapped again below.
        run.App.Tap(ScreenPaths.ConfirmPopup + "/cancelButton");
        Assert.Single(OwnCallerBook.Open(folder).Callers);

        run.App.Tap(Editor + "/deleteButton");
        run.App.Tap(ScreenPaths.ConfirmPopup + "/confirmButton");
        run.App.Frames(2);

        Assert.Empty(OwnCallerBook.Open(folder).Callers);
        // The book's own file stays even with no callers left in it; the stored video and photo
        // must be gone.
        Assert.Equal(["callers.json"], Directory.GetFiles(OwnCallerBook.FolderIn(folder)).Select(Path.GetFileName));
        Assert.False(run.IsShown(Editor));
        Assert.Null(run.App.Runtime.FindObject(Page + "/caller17"));
    }

    [Fact]
    public void After_a_removal_the_callers_behind_it_keep_their_numbers_and_ring_as_themselves()
    {
        var folder = NewFolder();
        // The three are added in turn and get 17, 18 and 19. Each has a different video, so a call
        // that mixed up two callers would show in the player's address.
        foreach (var (name, video) in new[] { ("Ann", "caller02"), ("Bo", "caller03"), ("Cy", "caller04") })
        {
            Assert.Equal(0, CallersCommand.Run(["add", "--name", name, "--video", Asset($"videos/{video}.mp4"), "--data-dir", folder], TextWriter.Null, TextWriter.Null));
        }

        Assert.Equal(0, CallersCommand.Run(["remove", "18", "--data-dir", folder], TextWriter.Null, TextWriter.Null));
        using var run = AtSelection(folder);
        run.App.Tap(ScreenPaths.Selection + "/myCallersButton");
        run.App.Frames(1);
        Assert.Null(run.App.Runtime.FindObject(Page + "/caller18"));
        // Cy keeps 19 although only two callers are left. If a number were a position in the list,
        // Cy would have moved to 18 and the card checked above would exist.
        Assert.Equal("Cy", run.App.Object(Page + "/caller19/name").GetComponent<TextLabel>()!.Text);

        run.App.Tap(Page + "/caller19");
        run.App.Seconds(OverlaySeconds);
        Assert.Equal("Cy", run.App.Object(ScreenPaths.IncomingCall + "/callerName").GetComponent<TextLabel>()!.Text);
        run.App.CollapseBanner();
        run.App.Tap(ScreenPaths.IncomingCall + "/answerButton");
        run.App.Frames(2);

        var cy = OwnCallerBook.Open(folder).ByNumber(19)!;
        Assert.Equal("Cy", cy.Name);
        Assert.Equal(OwnCallerBook.Open(folder).PathOf(cy.Video), run.Player.Url);
    }

    [Fact]
    public void Renaming_a_caller_keeps_its_files_and_shows_the_new_name()
    {
        var folder = NewFolder();
        Assert.Equal(0, CallersCommand.Run(["add", "--name", "Bo", "--video", Asset("videos/caller03.mp4"), "--data-dir", folder], TextWriter.Null, TextWriter.Null));
        var before = OwnCallerBook.Open(folder).Callers[0];
        using var run = AtSelection(folder);
        run.App.Tap(ScreenPaths.Selection + "/myCallersButton");
        run.App.Tap(Page + "/caller17/editButton");
        var editor = RunServices.Find<OwnCallerEditor>()!;
        // Edits as a user would, at the end of the stored name: Bo loses its last letter and
        // becomes B, and inserting en makes Ben.
        editor.nameField!.Backspace();
        editor.nameField.Insert("en");
        run.App.Tap(Editor + "/saveButton");
        Assert.True(run.App.RunUntil(() => !run.IsShown(Editor), 5), editor.message!.Text);

        var after = OwnCallerBook.Open(folder).Callers.Single();
        Assert.Equal("Ben", after.Name);
        // Compares the whole entry, so the number and the stored file names must be untouched.
        // Reported has turned true because the run raised the added event for this caller when it
        // loaded it.
        Assert.Equal(before with { Name = "Ben", Reported = true }, after);
        // One event in total, the one from loading; renaming must not count as adding.
        Assert.Single(run.Events, OwnCallerRoster.AddedEvent);
        Assert.Equal("Ben", run.App.Object(Page + "/caller17/name").GetComponent<TextLabel>()!.Text);
    }

    [Fact]
    public void Saving_copies_beside_the_frame_loop_which_keeps_stepping_and_shows_the_megabytes_copied()
    {
        // Declared before the run and so disposed after it, since usings end in reverse order.
        // Only the sound check is held; the other media calls pass straight through to the
        // desktop's own.
        using var held = new HeldSoundCheck(new FauxCall.Engine.Desktop.Media.DesktopMediaFiles());
        using var run = AtSelection(backends: backends => backends with { MediaFiles = held });
        var ringtone = Path.Combine(_folder.Path, "long-silence.wav");
        WriteSilentWave(ringtone, megabytes: 8);
        var editor = RunServices.Find<OwnCallerEditor>()!;
        editor.OpenNew();
        editor.nameField!.Text = "Long ring";
        editor.videoField!.Text = Asset("videos/caller01.mp4");
        editor.ringtoneField!.Text = ringtone;

        run.App.Tap(Editor + "/saveButton");
        // The test thread waits here without stepping a frame, so the check can only be reached if
        // the copy runs on another thread.
        Assert.True(held.WaitUntilReached(), "The copy never reached the sound check.");

        // Stepped as the window's loop steps, which does not wait for the copy: the ringtone's eight
        // megabytes are copied and its check is held, yet the frames go on and show the progress.
        var frame = run.App.Runtime.Clock.FrameCount;
        for (var i = 0; i < 30; i++)
        {
            run.App.Runtime.Step(FauxCall.Engine.Hosting.HeadlessHost.DefaultStep);
        }

        Assert.Equal(frame + 30, run.App.Runtime.Clock.FrameCount);
        Assert.True(run.IsShown(Editor));
        // The ringtone is 8,388,652 bytes and shows as 8 MB. The text is read while the check is
        // still held, so it is progress and not a final figure.
        Assert.Equal("Checking the files… 8 MB", editor.message!.Text);
        // The caller must not enter the book before its files have passed, even though the
        // ringtone has been copied by now.
        Assert.Empty(OwnCallerBook.Open(run.App.DataFolder).Callers);

        held.Release();
        Assert.True(run.App.RunUntil(() => !run.IsShown(Editor), 10), editor.message.Text);
        var stored = OwnCallerBook.Open(run.App.DataFolder).Callers.Single();
        // Eight megabytes of samples and the 44-byte header: the stored ringtone has the full
        // length of its source.
        Assert.Equal(8L * 1024 * 1024 + 44, new FileInfo(OwnCallerBook.Open(run.App.DataFolder).PathOf(stored.Ringtone!)).Length);
    }

    // A PCM wave of silence whose samples are a sparse run of zeros: big on paper, nothing on disk,
    // and every byte of it is still read by the copy.
    private static void WriteSilentWave(string path, int megabytes)
    {
        // The sizes are int, as the header's fields are 32 bits wide, so megabytes must stay below
        // 2048. For 8 the result is 8,388,608.
        var dataBytes = megabytes * 1024 * 1024;
        using var file = File.Create(path);
        // The writer is closed before the file is lengthened, so the header is written out first;
        // leaveOpen keeps the file usable for SetLength.
        using (var writer = new BinaryWriter(file, System.Text.Encoding.ASCII, leaveOpen: true))
        {
            writer.Write("RIFF"u8);
            // A RIFF size leaves out its own first 8 bytes. What remains of the header is 4 for
            // WAVE, 24 for the format chunk and 8 for the data chunk's head, which makes 36.
            writer.Write(36 + dataBytes);
            writer.Write("WAVEfmt "u8);
            writer.Write(16);
            writer.Write((short)1);     // PCM
            writer.Write((short)1);     // mono
            writer.Write(22050);
            writer.Write(22050 * 2);    // bytes a second
            writer.Write((short)2);     // bytes a frame
            writer.Write((short)16);    // bits a sample
            writer.Write("data"u8);
            writer.Write(dataBytes);
        }

        // The header takes 12 + 24 + 8 = 44 bytes, and the rest of the length is samples that are
        // not written one by one.
        file.SetLength(44 + dataBytes);
    }

    /// <summary>A data folder of its own for one run, not made yet: the run makes it.</summary>
    private string NewFolder() => _folder.PathOf($"data-{++_dataFolders}");

    public void Dispose() => _folder.Dispose();
}
