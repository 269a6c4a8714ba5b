/*
 * Compares two readers of remote text that follow different rules: AdTextRC keeps its notice only
 * for the exact text "true", while the gameplay HUD also takes "1" and "On". Activated supplies a
 * config whose values are already in force, and one test brings them in late to show that a notice
 * looks at its flag when enabled and not when values arrive.
 */
using Skyreaver.Engine;
using Skyreaver.Platform;

namespace Skyreaver.Game.Tests;

/// <summary>The readers of remote keys: the ad notices and the gameplay HUD's resume-button notice.</summary>
[Collection(StaticsCollection.Name)]
public sealed class RemoteFlagReaderTests
{
    /// <summary>
    /// Fetching must come before activating, since activation puts the fetched values in force. The
    /// time limits turn a kit that never answers into a failure instead of a hang.
    /// </summary>
    private static async Task<RemoteConfig> Activated(string values)
    {
        var config = RemoteConfigHandlerTests.Config(values);
        await config.FetchAsync(TimeSpan.Zero).WaitAsync(TimeSpan.FromSeconds(30));
        await config.ActivateAsync().WaitAsync(TimeSpan.FromSeconds(30));
        return config;
    }

    [Theory]
    [InlineData("true", true)]
    [InlineData("1", false)]
    [InlineData("TRUE", false)]
    [InlineData("yes", false)]
    [InlineData("false", false)]
    [InlineData(null, false)]
    public async Task An_ad_notice_stays_only_for_the_exact_text_true(string? value, bool shown)
    {
        // Null leaves the key out altogether. Other values are placed between quotes, so even 1
        // and true reach the reader as text.
        var config = await Activated(value is null ? "{}" : $$"""{ "notice": "{{value}}" }""");
        SceneObject? notice = null;
        using var world = GameWorld.With(scene => notice = scene.Add("Notice", o => o.Add(new AdTextRC { RC = "notice", remoteConfig = config })));
        world.Frames(1);
        Assert.Equal(shown, notice!.ActiveSelf);
    }

    [Fact]
    public async Task An_ad_notice_hidden_before_the_values_arrive_stays_hidden_until_enabled_again()
    {
        var config = RemoteConfigHandlerTests.Config("""{ "notice": "true" }""");
        SceneObject? notice = null;
        using var world = GameWorld.With(scene => notice = scene.Add("Notice", o => o.Add(new AdTextRC { RC = "notice", remoteConfig = config })));
        world.Frames(1);
        Assert.False(notice!.ActiveSelf);

        await config.FetchAsync(TimeSpan.Zero).WaitAsync(TimeSpan.FromSeconds(30));
        await config.ActivateAsync().WaitAsync(TimeSpan.FromSeconds(30));
        world.Frames(2);
        Assert.False(notice.ActiveSelf);

        // Enabling the object makes it read the flag again, now with the value in force.
        notice.SetActive(true);
        world.Frames(1);
        Assert.True(notice.ActiveSelf);
    }

    [Theory]
    [InlineData("true", true)]
    [InlineData("1", true)]
    [InlineData("On", true)]
    [InlineData("false", false)]
    [InlineData("0", false)]
    [InlineData(null, false)]
    public async Task The_resume_button_announces_its_ad_exactly_when_the_flag_reads_true(string? value, bool shown)
    {
        var config = await Activated(value is null ? "{}" : $$"""{ "resumebtn_static_interAd": "{{value}}" }""");
        using var world = GameWorld.Start(SceneNames.GamePlay, backend: new BackendServices { RemoteConfig = config });
        world.Frames(2);
        var hud = GamePlayHud.instance!;
        Assert.Equal(shown, hud.resumeBtnAdTxt!.ActiveSelf);
        // The line is logged once whatever the flag says, so it is no sign that the notice is
        // visible.
        Assert.Equal(1, world.Log.Count("resume ad txt active"));
        Assert.Same(hud.resumeBtnAdTxt, world.Find("Canvas/PausePanel/Card/Resume/AdText"));
    }

    [Fact]
    public void Without_a_back_end_the_resume_notice_is_hidden_and_the_line_still_logged()
    {
        using var world = GameWorld.Start(SceneNames.GamePlay);
        world.Frames(2);
        Assert.False(GamePlayHud.instance!.resumeBtnAdTxt!.ActiveSelf);
        Assert.Equal(1, world.Log.Count("resume ad txt active"));
    }
}
