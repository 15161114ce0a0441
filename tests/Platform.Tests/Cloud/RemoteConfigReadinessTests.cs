/*
 * Covers the stages around a fetch: the readiness check, the choice of source, the refusal of
 * unusable settings and the cancelling of pending work. Each test passes a services section, and
 * sometimes an address in the options, to a CloudWorld, whose constructor installs the services.
 * Bad settings therefore surface while the world is being built, before any fetch.
 */
using FauxCall.Platform.Cloud;

namespace FauxCall.Platform.Tests.Cloud;

public sealed class RemoteConfigReadinessTests
{
    /// <summary>
    /// In the last row the address in the options outranks a source file that was never written.
    /// The test starts no server there, so Ready does not promise that the address answers.
    /// </summary>
    [Theory]
    [InlineData("{}", null, CloudReadiness.Ready)]
    [InlineData("""{ "remoteConfig": { "notReady": true } }""", null, CloudReadiness.Disabled)]
    [InlineData("""{ "remoteConfig": { "source": "missing.json" } }""", null, CloudReadiness.SourceMissing)]
    [InlineData("{}", "ftp://127.0.0.1/config.json", CloudReadiness.SourceInvalid)]
    [InlineData("""{ "remoteConfig": { "source": "file.json" } }""", "http://127.0.0.1:9/config", CloudReadiness.Ready)]
    public void The_readiness_check_names_what_is_missing(string services, string? url, CloudReadiness expected)
    {
        using var world = new CloudWorld(services, new CloudOptions { RemoteConfigUrl = url });

        var readiness = world.Answer(world.RemoteConfig.CheckReadinessAsync());

        Assert.Equal(expected, readiness);
        // Checked both ways: the line must be logged for every other state and must be absent when
        // Ready.
        Assert.Equal(expected != CloudReadiness.Ready, world.Log.Contains($"[Cloud] Remote configuration is not ready ({expected})"));
    }

    [Fact]
    public void The_command_line_address_wins_over_the_services_file_source()
    {
        using var server = new LoopbackServer(LoopbackReply.Json("""{ "from": "server" }"""));
        using var world = new CloudWorld("""{ "remoteConfig": { "source": "elsewhere.json" } }""", new CloudOptions { RemoteConfigUrl = server.Address.ToString() });

        world.FetchAndActivate();

        Assert.Equal(server.Address.ToString(), world.RemoteConfig.SourceDescription);
        Assert.Equal("server", world.RemoteConfig.GetValue("from").AsString());
    }

    /// <summary>
    /// The second argument is the name the message must quote: usually the faulty key, but the
    /// whole section for the "notReady" row.
    /// </summary>
    [Theory]
    [InlineData("""{ "remoteConfig": { "fail": "sometimes" } }""", "\"fail\"")]
    [InlineData("""{ "remoteConfig": { "timeoutSeconds": 0 } }""", "\"timeoutSeconds\"")]
    [InlineData("""{ "remoteConfig": { "fetchLatencySeconds": -1 } }""", "\"fetchLatencySeconds\"")]
    [InlineData("""{ "remoteConfig": { "values": { "k": null } } }""", "\"values\"")]
    [InlineData("""{ "remoteConfig": { "notReady": "maybe" } }""", "\"remoteConfig\"")]
    public void A_services_file_section_that_cannot_be_used_is_a_clear_error(string services, string named)
    {
        // The constructor throws after undoing its own installation, which is why the services are
        // reported as not installed below. The Dispose call runs only if no exception came.
        var error = Assert.Throws<ServicesFileException>(() => new CloudWorld(services).Dispose());

        Assert.Contains(named, error.Message, StringComparison.Ordinal);
        Assert.False(CloudServices.IsInstalled);
    }

    [Fact]
    public void Uninstalling_cancels_a_fetch_still_waiting_for_its_answer()
    {
        // No using declaration, as disposing the world is the step under test. One of the five
        // seconds of latency has passed by then, so the fetch is still waiting.
        var world = new CloudWorld("""{ "remoteConfig": { "fetchLatencySeconds": 5 } }""");
        var fetch = world.RemoteConfig.FetchAsync(TimeSpan.Zero);
        world.Host.RunFor(1);

        world.Dispose();

        Assert.Equal(TaskStatus.Canceled, fetch.Status);
    }
}
