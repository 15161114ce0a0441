/*
 * Checks how a consent answer is kept between runs, forgotten on reset and moved out of the app
 * settings into a store of its own. Runs share nothing but a temporary folder: NewRun opens new
 * SQLite settings over it, so what a second run knows must have come from disk. The move is tested
 * by building ConsentService directly with a separate consent.db, once with that file free and
 * once with it locked by another connection.
 */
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
        // The first run is disposed before the second starts, so that the answer has to come back
        // from the file.
        using (var first = NewRun(answer))
        {
            first.Update();
            Assert.Null(first.ShowFormIfRequired().Error);
            Assert.Equal(expected, ConsentSdk.Answer);
        }

        using var second = NewRun(answer);
        // The stored answer is in force as soon as the service is installed, before an update has
        // been made.
        Assert.Equal(ConsentStatus.Obtained, ConsentSdk.Status);
        Assert.Equal(expected, ConsentSdk.Answer);

        second.Update();
        second.StartFormStep();
        second.Host.RunFrame();
        // One frame is enough for outcome 1, the form step's, because with an answer at hand there
        // is no form to load.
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

        // Reset clears both the state in memory and the stored key. It also drops the update's
        // result: the status is Unknown, not Required, so another update is needed before the form
        // can be asked for.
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
        // The text is neither of the two answers the service writes. It is logged and left in
        // place, and it does not count as consent.
        using var run = NewRun("consent", seedValue: "yes please");

        Assert.Equal(ConsentStatus.Unknown, ConsentSdk.Status);
        Assert.True(run.Log.Contains("\"yes please\""));
        Assert.Equal("yes please", run.Runtime.Settings.GetString("consent.answer"));
    }

    /// <summary>
    /// The answer must exist in at least one store at every moment. If the new store cannot be
    /// written, the old key has to stay, or the user's choice would be lost.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_answer_an_earlier_version_kept_leaves_the_app_settings_only_once_the_consent_store_has_it_on_disk(bool lockedAtFirstStart)
    {
        var consentFile = Path.Combine(_dataFolder, "consent.db");
        // Opening and disposing the store once creates the file and its settings table, which Lock
        // needs for its insert.
        new SqliteStoredSettings(_dataFolder, () => DateTime.Now, fileName: "consent.db").Dispose();
        var appSettings = new SqliteStoredSettings(_dataFolder, () => DateTime.Now);
        appSettings.SetString(AnswerKey, "do_not_consent");

        using (var run = new ConsentRun(ConsentRun.World(), appSettings))
        {
            // The usings are released in reverse order: service, store, then lock. The file
            // therefore stays locked for the whole life of the first service.
            using (var holder = lockedAtFirstStart ? Lock(consentFile) : null)
            using (var store = new SqliteStoredSettings(_dataFolder, () => DateTime.Now, busySeconds: 1, fileName: "consent.db"))
            using (var first = new ConsentService(run.Runtime, new ConsentSettings(), new SimulatedUserSettings(), headless: true, store))
            {
                // Either way this run knows the answer and does not ask.
                Assert.Equal(ConsentAnswer.DoNotConsent, first.Answer);
                // With the file locked the key is still in the app settings; with it free the move
                // is done and the key is gone.
                Assert.Equal(lockedAtFirstStart, appSettings.HasKey(AnswerKey));
            }

            // The next start, with the file free again, finishes the move.
            using var next = new SqliteStoredSettings(_dataFolder, () => DateTime.Now, fileName: "consent.db");
            using var second = new ConsentService(run.Runtime, new ConsentSettings(), new SimulatedUserSettings(), headless: true, next);
            Assert.Equal(ConsentAnswer.DoNotConsent, second.Answer);
            Assert.False(appSettings.HasKey(AnswerKey));
        }

        // Read through a new store after the others are closed, so the value can only come from
        // the file.
        using var reopened = new SqliteStoredSettings(_dataFolder, () => DateTime.Now, fileName: "consent.db");
        Assert.Equal("do_not_consent", reopened.GetString(AnswerKey));
    }

    private const string AnswerKey = "consent.answer";

    // Another process holding the file: SQLite's exclusive lock, kept until disposed.
    private static Microsoft.Data.Sqlite.SqliteConnection Lock(string path)
    {
        // Without pooling, disposing the connection really closes it and frees the file; a pooled
        // one could stay open and keep the lock.
        var connection = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={path};Pooling=False");
        connection.Open();
        // The transaction is never committed, so the lock lasts until the connection closes and
        // the 'held' row is then rolled back.
        foreach (var sql in new[] { "PRAGMA locking_mode = EXCLUSIVE", "BEGIN EXCLUSIVE", "INSERT INTO settings (key, int_value) VALUES ('held', 1)" })
        {
            using var command = connection.CreateCommand();
            command.CommandText = sql;
            command.ExecuteNonQuery();
        }

        return connection;
    }

    private ConsentRun NewRun(string answer, string? seedValue = null)
    {
        var settings = new SqliteStoredSettings(_dataFolder.Path, () => DateTime.Now);
        // Seeded before the run is built, because the service reads the stored answer while it is
        // being installed.
        if (seedValue is not null)
        {
            settings.SetString("consent.answer", seedValue);
        }

        return new ConsentRun(ConsentRun.World(simulatedUserJson: $$"""{"consentAnswer": "{{answer}}"}"""), settings);
    }
}
