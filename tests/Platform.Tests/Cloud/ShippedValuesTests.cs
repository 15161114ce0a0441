/*
 * Checks that the remote values file kept in the source tree can be read by the app's typed
 * accessors. The test feeds the file's text to a CloudWorld, fetches and activates it, and then
 * reads values back as booleans, numbers, text and JSON. Activation comes before the reads because
 * the assertions go through the activated configuration. The file is found by climbing from the
 * test output folder, so the source tree must lie above it.
 */
using System.Text.Json;
using FauxCall.Platform.Cloud;

namespace FauxCall.Platform.Tests.Cloud;

public sealed class ShippedValuesTests
{
    [Fact]
    public void The_shipped_values_file_holds_every_remote_key_in_a_form_its_reader_takes()
    {
        using var world = new CloudWorld(values: File.ReadAllText(ShippedValuesFile()));

        world.FetchAndActivate();

        var config = world.RemoteConfig;
        // The reads below cover nine plain values, three ad units and two JSON texts, which makes
        // 14. A key added to the file fails here until the test reads it too.
        Assert.Equal(14, config.Keys.Count);
        Assert.False(config.GetValue("AOA_Admob_on_off").AsBoolean());
        Assert.True(config.GetValue("is_collapse").AsBoolean());
        Assert.True(config.GetValue("native_admob_on_off").AsBoolean());
        Assert.True(config.GetValue("native_loading_on_off").AsBoolean());
        Assert.Equal(30.0, config.GetValue("config_time_countdown_show_inter").AsDouble());
        Assert.Equal(20.0, config.GetValue("capping_collapse_banner").AsDouble());
        Assert.False(config.GetValue("off_ads_new_ver_06").AsBoolean());
        Assert.False(config.GetValue("is_off_ads").AsBoolean());
        Assert.True(config.GetValue("is_test").AsBoolean());
        foreach (var unit in new[] { "adUnitAppOpen", "adUnitBannerCollapsive", "NativeAdUnitId" })
        {
            // Ad unit ids need only be non-blank; passing the key as the message shows which one
            // failed.
            Assert.False(string.IsNullOrWhiteSpace(config.GetValue(unit).AsString()), unit);
        }

        using var videos = JsonDocument.Parse(config.GetValue("video_urls").AsString());
        Assert.Equal(0, videos.RootElement.GetProperty("Videos").GetArrayLength());
        using var forceUpdate = JsonDocument.Parse(config.GetValue("FORCE_UPDATE").AsString());
        // Ties the file to the app version the world runs with, so raising one without the other
        // fails.
        Assert.Equal(world.Runtime.Application.Version, forceUpdate.RootElement.GetProperty("version").GetString());
        Assert.False(forceUpdate.RootElement.GetProperty("force").GetBoolean());
    }

    private static string ShippedValuesFile()
    {
        // Parent is null at the drive root, which ends the climb and leads to the exception.
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
        {
            var candidate = Path.Combine(folder.FullName, "src", "App", "assets", CloudServices.DefaultValuesFile);
            if (File.Exists(candidate))
            {
                return candidate;
            }
        }

        throw new FileNotFoundException("src/App/assets/remote-config.json was not found above the test folder.");
    }
}
