/*
 * Checks the Lumo3rdLib root object: where it sits in the scene tree, the display settings it
 * applies at start, and the services it offers, namely the rating popup, quitting, the child
 * library list and the configuration file checks. Most cases start the full application and let
 * two frames pass before using Lumo3rdLib.Instant. The configuration case instead puts the
 * component alone in an empty scene, with an assets folder prepared beforehand.
 */
using FauxCall.App.Tests.Support;
using FauxCall.Engine;
using FauxCall.Engine.Diagnostics;
using Lumo;

namespace FauxCall.App.Tests.Library;

public sealed class LibraryRootTests
{
    [Fact]
    public void The_library_tree_sits_above_the_screens_is_kept_across_loads_and_sets_the_display_at_start()
    {
        using var app = StartWorld.Start();
        app.Frames(2);

        var root = app.Object("Lumo3rdLib");
        // Being in the persistent scene is what keeps the library alive when another scene is
        // loaded.
        Assert.Same(app.Runtime.PersistentScene, root.Scene);
        // The higher sort order places the library's popups in front of the screens on Canvas.
        Assert.True(root.SortOrder > app.Object("Canvas").SortOrder);
        Assert.NotNull(root.GetChild(0).GetComponent<NotiManager>());
        Assert.Equal(["AdManager", "CloudManager"], app.Object("Lumo3rdLib/MasterLib").Children.Select(c => c.Name));
        var library = root.GetComponent<Lumo3rdLib>()!;
        Assert.All(library.ChildLibs, c => Assert.NotNull(c.GetComponent<IChildLib>()));
        Assert.Equal(2, library.ChildLibs.Count);
        Assert.True(app.Runtime.Screen.NeverSleep);
        Assert.Equal(120, app.Runtime.Clock.TargetFrameRate);
        Assert.False(app.IsShown(ScreenPaths.LogPanel));
        Assert.False(app.IsShown(ScreenPaths.RatePopup));
        Assert.False(app.IsShown(ScreenPaths.ForceUpdatePopup));
    }

    [Theory]
    [InlineData(false, true, true)]
    [InlineData(true, true, false)]
    [InlineData(false, false, false)]
    public void The_rating_popup_shows_only_while_the_user_has_not_rated(bool rated, bool show, bool shown)
    {
        using var app = StartWorld.Start();
        app.Frames(2);
        if (rated)
        {
            app.Runtime.Settings.SetInt(CONSTANT.RATE_CHECK, 1);
        }

        // Asking to show first gives the row with show false an open popup to hide; otherwise it
        // would pass without proving anything. For a user who has rated, neither call may open it.
        Lumo3rdLib.Instant!.ShowPopUpRate(true);
        Lumo3rdLib.Instant!.ShowPopUpRate(show);

        Assert.Equal(shown, app.IsShown(ScreenPaths.RatePopup));
    }

    [Fact]
    public void Closing_the_application_asks_the_platform_to_quit()
    {
        using var app = StartWorld.Start();
        app.Frames(2);

        Lumo3rdLib.Instant!.CloseApplication();

        Assert.True(app.Runtime.Application.QuitRequested);
    }

    [Fact]
    public void Rebuilding_the_child_list_removes_what_is_no_child_library_and_keeps_the_rest_in_order()
    {
        using var app = StartWorld.Start();
        app.Frames(2);
        var master = app.Object("Lumo3rdLib/MasterLib");
        // This object has no IChildLib component, which is the test GetSubLib uses to decide what
        // to remove.
        app.Runtime.ActiveScene!.CreateObject("notALibrary", master);
        var library = Lumo3rdLib.Instant!;

        library.GetSubLib();
        // A frame runs before the lookup, so the check also holds if the removal only takes effect
        // at the end of a frame.
        app.Frames(1);

        Assert.Null(app.Runtime.FindObject("Lumo3rdLib/MasterLib/notALibrary"));
        Assert.Equal(["AdManager", "CloudManager"], library.ChildLibs.Select(c => c.Name));
    }

    /// <summary>
    /// The rows hold zero, one and two values files. The two lie in different subfolders, so the
    /// search has to go below the top of the assets folder to count both.
    /// </summary>
    [Theory]
    [InlineData(new string[0], false, "has no remote-config.json")]
    [InlineData(new[] { "remote-config.json" }, true, null)]
    [InlineData(new[] { "a/remote-config.json", "b/remote-config.json" }, false, "more than one remote-config.json")]
    public void The_configuration_file_check_wants_exactly_one_values_file(string[] files, bool ok, string? error)
    {
        using var folder = new TempFolder("assets");
        var assets = folder.PathOf("assets");
        foreach (var file in files)
        {
            var path = Path.Combine(assets, file);
            // WriteAllText does not create folders, so a/ and b/ must exist before it runs.
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllText(path, "{}");
        }

        using var app = AppHarness.Start(loadScene: false, adjust: s => s with { AssetsFolder = assets });
        Lumo3rdLib? library = null;
        app.Runtime.LoadScene("Root", scene => library = scene.CreateObject("Lumo3rdLib").AddComponent<Lumo3rdLib>());

        Assert.Equal(ok, library!.CheckServiceConfigJson());
        Assert.Null(library.CheckServiceConfigXml());
        var errors = app.Lines(LogLevel.Error);
        // The XML check logs its error in every row, so the list is never empty. The JSON
        // assertions below therefore filter by message text.
        Assert.Contains(errors, l => l.Contains("XML configuration of remote configuration is wrong", StringComparison.Ordinal));
        if (error is null)
        {
            Assert.DoesNotContain(errors, l => l.Contains("remote-config.json", StringComparison.Ordinal));
        }
        else
        {
            Assert.Contains(errors, l => l.Contains(error, StringComparison.Ordinal));
        }

    }
}
