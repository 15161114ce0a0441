using FauxCall.Engine.Storage;
using FauxCall.Platform.Consent;

namespace FauxCall.Platform.Tests.Consent;

public sealed class ConsentStorageTests : IDisposable
{
    private readonly TempFolder _dataFolder = new("consent-store");

    public void Dispose() => _dataFolder.Dispose();

    [Theory]
    [InlineData("consent", ConsentAnswer.Consent)]
    [InlineData("do_not_consent", ConsentAnswer.DoNotConsent)]
    public void A_stored_answer_survives_a_new_run_and_no_form_is_shown_again(string answer, ConsentAnswer expected)
    {
        using (var first = NewRun(answer))
        {
            first.Update();
            Assert.Null(first.ShowFormIfRequired().Error);
            Assert.Equal(expected, ConsentSdk.Answer);
        }

        using var second = NewRun(answer);
        Assert.Equal(ConsentStatus.Obtained, ConsentSdk.Status);
        Assert.Equal(expected, ConsentSdk.Answer);

        second.Update();
        second.StartFormStep();
        second.Host.RunFrame();
        Assert.Null(second.Outcomes[1].Error);
        Assert.Null(second.Form);
        Assert.True(ConsentSdk.CanRequestAds);
    }

    [Fact]
    public void Reset_forgets_the_answer_so_the_form_is_asked_for_again()
    {
        using var run = NewRun("consent");
        run.Update();
        run.ShowFormIfRequired();
        Assert.True(run.Runtime.Settings.HasKey("consent.answer"));

        ConsentSdk.Reset();

        Assert.Equal(ConsentStatus.Unknown, ConsentSdk.Status);
        Assert.Equal(ConsentAnswer.None, ConsentSdk.Answer);
        Assert.False(ConsentSdk.CanRequestAds);
        Assert.False(run.Runtime.Settings.HasKey("consent.answer"));

        run.Update();
        Assert.Equal(ConsentStatus.Required, ConsentSdk.Status);
        run.StartFormStep();
        Assert.True(run.Host.RunUntil(() => run.Form is not null, 5));
    }

    [Fact]
    public void A_stored_value_this_service_did_not_write_is_kept_and_the_user_is_asked_again()
    {
        using var run = NewRun("consent", seedValue: "yes please");

        Assert.Equal(ConsentStatus.Unknown, ConsentSdk.Status);
        Assert.True(run.Log.Contains("\"yes please\""));
        Assert.Equal("yes please", run.Runtime.Settings.GetString("consent.answer"));
    }

    private ConsentRun NewRun(string answer, string? seedValue = null)
    {
        var settings = new SqliteStoredSettings(_dataFolder.Path, () => DateTime.Now);
        if (seedValue is not null)
        {
            settings.SetString("consent.answer", seedValue);
        }

        return new ConsentRun(ConsentRun.World(simulatedUserJson: $$"""{"consentAnswer": "{{answer}}"}"""), settings);
    }
}
