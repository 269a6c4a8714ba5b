/*
 * Follows a player across separate game processes that share one data folder, which is how it
 * shows that consent and profile survive a restart. Within a test the order of runs matters: the
 * first leaves settings.db and analytics.jsonl behind, and the second starts from them without
 * setting anything again. Between and after runs the helpers open those files directly, while no
 * game is running. Each test still begins with an empty Scratch folder of its own.
 */
using Skyreaver.Engine;
using Skyreaver.Platform;

namespace Skyreaver.EndToEnd;

/// <summary>
/// A new player's first starts, on one data folder run after run: the splash, the privacy
/// notice, the menu, the profile, and what each left in settings.db and analytics.jsonl.
/// </summary>
public sealed class StartUpRunTests : IDisposable
{
    private const string Agree = "Canvas/PrivacyPanel/Card/Agree";
    private const string Editor = "AvatarPanel";
    private const string Badge = "Canvas/Main/ProfileButton";

    private readonly Scratch scratch = new();

    public void Dispose() => scratch.Dispose();

    /// <summary>
    /// Opens the game's own database, so call it only after a run has ended. The caller owns the
    /// result and must dispose it before the next run starts.
    /// </summary>
    private StoredSettings Settings() => StoredSettings.Open(Path.Combine(scratch.DataDir, "settings.db"), new Log());

    /// <summary>
    /// Names come in the order the reader returns them and cover every run made so far on this data
    /// folder, so counts below are totals over both starts.
    /// </summary>
    private IReadOnlyList<string> EventNames() =>
        AnalyticsFileReader.Read(Path.Combine(scratch.DataDir, "analytics.jsonl")).Events.Select(e => e.Name).ToList();

    /// <summary>
    /// Writes the flag as a string, "true" or "false", with no simulated delay. The doubled dollar
    /// sign lets single braces stand for JSON while double braces insert the value.
    /// </summary>
    private string Remote(bool profilePanel)
    {
        var file = scratch.PathOf("remote.json");
        File.WriteAllText(file, $$"""{ "values": { "player_profile_panel": "{{(profilePanel ? "true" : "false")}}" }, "simulate": { "latencySeconds": 0 } }""");
        return file;
    }

    /// <summary>
    /// The first run sets no PrivacyCheck, so the notice must appear and hold the game for the
    /// whole 20 seconds until Agree is clicked. The second run on the same folder must pass it by.
    /// </summary>
    [Fact]
    public void A_fresh_install_agrees_once_then_starts_straight_to_the_menu_in_ten_and_a_half_seconds()
    {
        var first = GameProcess.Run(scratch.Script(
            "expect Canvas/Splash active",
            "frames 10",
            "expect Canvas/Splash/Crest/Ring active",
            "until-scene Loading 6",
            "frames 2",
            "expect Canvas/Splash inactive",
            "expect Canvas/PrivacyPanel active",
            "expect Canvas/LoadingPanel inactive",
            "wait 20",
            "expect Canvas/PrivacyPanel active", // nobody agreed, nothing moves on
            "click Canvas/PrivacyPanel/Card/PolicyLink",
            "expect Canvas/PrivacyPanel active", // reading the policy is not agreeing to it
            $"click {Agree}",
            "expect Canvas/LoadingPanel active",
            "until-scene MainMenu 6",
            "expect Canvas/Main active",
            "quit"));
        Assert.True(first.ExitCode == 0, first.ToString());
        Assert.Contains("Device open: https://skyreaver.example/privacy", first.Stdout); // headless: logged, not opened
        // The block closes the database before the second process opens the same file.
        using (var settings = Settings())
        {
            Assert.Equal(1, settings.GetInt("PrivacyCheck"));
        }

        // Consent stored: 5 s of title card, 5.5 s of loading screen, and no notice on the way.
        var second = GameProcess.Run(scratch.Script(
            "wait 6",
            "expect Canvas/PrivacyPanel inactive",
            "expect Canvas/LoadingPanel active",
            "wait 4.4",
            "expect Canvas/LoadingPanel active",
            "until-scene MainMenu 0.2",
            "quit"));
        // The waits bracket the start-up time: 6 + 4.4 = 10.4 s must still show the loading panel,
        // and the menu must follow within 0.2 s. That puts it between 10.4 and 10.6 s, around the
        // expected 5 + 5.5 = 10.5 s.
        Assert.True(second.ExitCode == 0, second.ToString());

        var names = EventNames();
        // Two starts but one consent: the second run must log its start and no further click.
        Assert.Equal(2, names.Count(n => n == "dragon_game_start_"));
        Assert.Equal(1, names.Count(n => n == "privacy_ok_clicked"));
        Assert.True(names.ToList().IndexOf("dragon_game_start_") < names.ToList().IndexOf("privacy_ok_clicked"));
    }

    [Fact]
    public void A_saved_profile_is_on_the_menu_next_run_and_the_editor_no_longer_opens_by_itself()
    {
        // Both runs get the same file with the flag on, so the editor staying shut in the second
        // can only come from what the first one saved.
        var remote = Remote(profilePanel: true);
        var first = GameProcess.Run([.. scratch.Script(
            "set int PrivacyCheck 1",
            "until-scene MainMenu 12",
            "frames 2",
            $"expect {Editor} active", // the first visit opens it, as the flag says
            $"click {Editor}/Card/Avatars/Slot3/Button",
            $"click {Editor}/Card/Countries/Slot5/Button",
            $"type {Editor}/Card/Preview/NameInput Cinder",
            $"click {Editor}/Card/Save",
            $"expect {Editor} inactive",
            $"expect {Badge}/Name text=Cinder",
            "quit"), "--remote-config", remote]);
        Assert.True(first.ExitCode == 0, first.ToString());
        using (var settings = Settings())
        {
            // The stored numbers are those of the slots clicked: Slot3 becomes PlayerImage 3 and
            // Slot5 becomes CountryImage 5.
            Assert.Equal("Cinder", settings.GetText("Name"));
            Assert.Equal(3, settings.GetInt("PlayerImage"));
            Assert.Equal(5, settings.GetInt("CountryImage"));
            Assert.Equal(1, settings.GetInt("Profile"));
        }

        // PrivacyCheck is not set here, as the first run stored it. Opening the editor from the
        // badge shows that it is still reachable, and the country name shows that the saved choice
        // was loaded into it.
        var second = GameProcess.Run([.. scratch.Script(
            "until-scene MainMenu 12",
            "frames 2",
            $"expect {Editor} inactive",
            $"expect {Badge}/Name text=Cinder",
            $"click {Badge}",
            $"expect {Editor} active",
            $"expect {Editor}/Card/Preview/CName text=Poland",
            "key Escape tap",
            "frames 1",
            $"expect {Editor} inactive",
            "expect Canvas/Main active", // Escape closed the editor, not the menu
            "quit"), "--remote-config", remote]);
        Assert.True(second.ExitCode == 0, second.ToString());

        // One event for both runs: leaving the editor with Escape in the second must not count as
        // a confirmed profile.
        Assert.Equal(1, EventNames().Count(n => n == "player_profile_ok_clicked"));
    }

    /// <summary>
    /// This profile is as new as in the first run of the test above, and only the flag differs. The
    /// badge click then shows that the flag governs the automatic opening, not the editor itself.
    /// </summary>
    [Fact]
    public void Without_the_flag_the_editor_waits_for_the_profile_control()
    {
        var run = GameProcess.Run([.. scratch.Script(
            "set int PrivacyCheck 1",
            "until-scene MainMenu 12",
            "frames 5",
            $"expect {Editor} inactive",
            $"click {Badge}",
            $"expect {Editor} active",
            "quit"), "--remote-config", Remote(profilePanel: false)]);

        Assert.True(run.ExitCode == 0, run.ToString());
    }
}
