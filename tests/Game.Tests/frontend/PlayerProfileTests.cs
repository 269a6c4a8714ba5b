/*
 * Checks the profile editor through ProfileMenu, a small scene with the editor, its badge on the
 * menu and a counted back control. The tests seed the stored settings, click through the scene,
 * then compare the settings, the badge and the editor's highlights with each other. Choices live
 * in the editor until Save writes them, so several tests look at both sides of that step.
 * ProfileMenu has already run one frame when its constructor returns, so whatever the first frame
 * decides can be asserted straight away.
 */
using Skyreaver.Engine;

namespace Skyreaver.Game.Tests;

/// <summary>
/// Every ProfileMenu resets the static events_manager.instance. xUnit runs the classes of one
/// collection one after another, so they cannot disturb each other's statics.
/// </summary>
[Collection(StaticsCollection.Name)]
public class PlayerProfileTests
{
    private const string OpenFlag = PlayerProfile.OpenFlag;
    private const string AdFlag = PlayerProfile.SaveAdFlag;

    /// <summary>
    /// The marker needs both its flag and a service: row three has both and shows it, row four has
    /// the flag alone and does not. A stored 1, the value Save writes, keeps the editor and the
    /// marker away even with everything switched on.
    /// </summary>
    public static TheoryData<int?, string[], bool, bool, bool> FirstVisits => new()
    {
        // stored "Profile", flags on, ad service, editor opens, ad marker shows
        { null, [OpenFlag], false, true, false },
        { null, [], false, false, false },
        { null, [AdFlag], true, false, true },
        { null, [OpenFlag, AdFlag], false, true, false }, // no ad service, no marker
        { 1, [OpenFlag, AdFlag], true, false, false },
        { 2, [OpenFlag, AdFlag], true, false, false }, // neither saved nor fresh: left as the scene has it
    };

    [Theory]
    [MemberData(nameof(FirstVisits))]
    public void The_editor_opens_by_itself_only_before_the_first_save_and_as_the_flag_says(int? stored, string[] flags, bool ads, bool opens, bool marker)
    {
        var menu = new ProfileMenu(s =>
        {
            // A null row leaves the key absent altogether, which is the state before any save,
            // rather than storing a zero.
            if (stored is { } value)
            {
                s.SetInt(SettingKeys.Profile, value);
            }
        }, flags, ads);

        Assert.Equal(opens, menu.Profile.IsOpen);
        Assert.Equal(marker, menu.AdTagShown);
    }

    [Fact]
    public void A_fresh_editor_has_an_empty_name_and_the_first_avatar_on_the_menu()
    {
        // With the flag on and nothing stored the editor is already open here, so no click is
        // needed.
        var menu = new ProfileMenu(flagsOn: [OpenFlag]);

        Assert.Equal("", menu.Profile.inputfield!.Text);
        Assert.Equal("", menu.Profile.Name!.Text);
        Assert.Equal(0, menu.Profile.MainImage!.Avatar);
    }

    [Fact]
    public void Saving_stores_the_choices_and_the_name_exactly_as_typed_and_shows_them_on_the_menu()
    {
        // The open flag is left out, so the editor starts closed and the click below is what opens
        // it.
        var menu = new ProfileMenu(flagsOn: [AdFlag], withAds: true);
        menu.Click("ProfileButton");
        menu.AvatarButton(3).Click();
        menu.CountryButton(5).Click();
        menu.TypeName("  Red Drake ");

        menu.Click("AvatarPanel/Card/Save");

        var s = menu.World.Settings;
        // The spaces at both ends must survive: nothing between the field and the settings may
        // trim the name.
        Assert.Equal("  Red Drake ", s.GetText(SettingKeys.PlayerName));
        Assert.Equal(3, s.GetInt(SettingKeys.PlayerImage));
        Assert.Equal(5, s.GetInt(SettingKeys.CountryImage));
        Assert.Equal(1, s.GetInt(SettingKeys.Profile));
        Assert.Equal(1, s.GetInt(SettingKeys.ProfileAnimation));
        Assert.False(menu.Profile.IsOpen);
        Assert.Equal(3, menu.Profile.MainImage!.Avatar);
        Assert.Equal("  Red Drake ", menu.Profile.Name!.Text);
        Assert.Equal(1, menu.World.Log.Count("player_profile_ok_clicked"));
        Assert.Equal(["ShowInterstialAds"], menu.Ads.Requests);

        // Every save shows an interstitial, also once the marker is gone; an empty name is a name.
        menu.Click("ProfileButton");
        menu.TypeName("");
        menu.Click("AvatarPanel/Card/Save");
        Assert.Equal("", s.GetText(SettingKeys.PlayerName));
        // The counts run on from the first save, so two means one request for each save.
        Assert.Equal(2, menu.Ads.Requests.Count);
        Assert.Equal(2, menu.World.Log.Count("player_profile_ok_clicked"));
    }

    [Fact]
    public void Choosing_without_saving_stores_nothing_and_the_choice_stays_for_the_visit()
    {
        var menu = new ProfileMenu();
        menu.Click("ProfileButton");
        menu.AvatarButton(4).Click();
        menu.CountryButton(2).Click();
        Assert.Equal(4, menu.Profile.PlayerImage!.Avatar);
        Assert.Equal(CountryFlag.All[2].Name, menu.Profile.CName!.Text);

        menu.Click("AvatarPanel/Card/Close");

        var s = menu.World.Settings;
        // The default of -1 tells an absent key from a stored 0, which is a valid index for the
        // first avatar or country.
        Assert.Equal(-1, s.GetInt(SettingKeys.PlayerImage, -1));
        Assert.Equal(-1, s.GetInt(SettingKeys.CountryImage, -1));
        Assert.Equal(-1, s.GetInt(SettingKeys.Profile, -1));
        // The badge still shows avatar 0 although the editor's preview went to 4: only saving
        // carries the choice over.
        Assert.Equal(0, menu.Profile.MainImage!.Avatar);
        menu.Click("ProfileButton");
        // Comparing the whole list also proves that no second avatar is highlighted.
        Assert.Equal([4], menu.HighlightedAvatars());
        Assert.Equal([2], menu.HighlightedCountries());
    }

    [Fact]
    public void Choosing_moves_the_one_highlight()
    {
        var menu = new ProfileMenu();
        menu.Click("ProfileButton");
        // With nothing stored the first avatar is highlighted, so the clicks below have a
        // highlight to move.
        Assert.Equal([0], menu.HighlightedAvatars());
        menu.AvatarButton(1).Click();
        menu.AvatarButton(5).Click();
        // The two lists keep separate highlights: picking a country must leave avatar 5 lit.
        menu.CountryButton(11).Click();

        Assert.Equal([5], menu.HighlightedAvatars());
        Assert.Equal([11], menu.HighlightedCountries());
    }

    [Fact]
    public void After_a_restart_the_editor_highlights_and_shows_the_saved_choices()
    {
        // The stored Profile of 1 outweighs the open flag, so the editor stays closed until the
        // badge is clicked.
        var menu = new ProfileMenu(s =>
        {
            s.SetInt(SettingKeys.Profile, 1);
            s.SetText(SettingKeys.PlayerName, "Ash");
            s.SetInt(SettingKeys.PlayerImage, 2);
            s.SetInt(SettingKeys.CountryImage, 4);
        }, [OpenFlag]);
        Assert.False(menu.Profile.IsOpen);
        Assert.Equal("Ash", menu.Profile.Name!.Text);
        Assert.Equal(2, menu.Profile.MainImage!.Avatar);

        menu.Click("ProfileButton");

        Assert.Equal([2], menu.HighlightedAvatars());
        Assert.Equal([4], menu.HighlightedCountries());
        Assert.Equal(2, menu.Profile.PlayerImage!.Avatar); // the preview agrees with the highlight
        Assert.Equal(CountryFlag.All[4].Name, menu.Profile.CName!.Text);
        Assert.Equal("Ash", menu.Profile.inputfield!.Text);
    }

    /// <summary>
    /// Each list is tried past its end and below zero. The 12 is the tightest case: there are
    /// twelve countries, so the last valid index is 11.
    /// </summary>
    [Theory]
    [InlineData(99, -3)]
    [InlineData(-1, 12)]
    public void Stored_choices_past_the_lists_fall_back_to_the_first(int avatar, int country)
    {
        var menu = new ProfileMenu(s =>
        {
            s.SetInt(SettingKeys.PlayerImage, avatar);
            s.SetInt(SettingKeys.CountryImage, country);
        });

        menu.Click("ProfileButton");
        // Count is the first index past the end, so an off-by-one in the range check would show
        // here.
        menu.Profile.PlayerSelected(AvatarLook.All.Count); // a binding past the list changes nothing
        menu.Profile.CountrySelected(-1);

        Assert.Equal(0, menu.Profile.MainImage!.Avatar);
        Assert.Equal([0], menu.HighlightedAvatars());
        Assert.Equal([0], menu.HighlightedCountries());
        menu.Click("AvatarPanel/Card/Save");
        // Saving writes the fallback over the bad value: a stored 99 becomes 0.
        Assert.Equal(0, menu.World.Settings.GetInt(SettingKeys.PlayerImage, -1));
        Assert.Equal(0, menu.World.Settings.GetInt(SettingKeys.CountryImage, -1));
    }

    [Fact]
    public void While_the_editor_is_up_Escape_closes_it_and_never_reaches_the_menu_below()
    {
        var menu = new ProfileMenu();
        menu.Click("ProfileButton");
        // The focus is checked only after these frames, which give the opened editor time to hand
        // it to the name field.
        menu.World.Frames(2);
        Assert.Same(menu.Profile.inputfield, Navigation.Acting(menu.World)!.Focused); // ready to type the name

        menu.World.Press("Escape");

        Assert.False(menu.Profile.IsOpen);
        // The canvas's back control bumps this tally, so zero means the Escape went no further
        // than the editor.
        Assert.Equal(0, menu.MenuBack.Calls);
        menu.World.Frames(1);
        menu.World.Press("Escape"); // with the editor gone, Escape is the menu's again
        Assert.Equal(1, menu.MenuBack.Calls);
    }

    [Fact]
    public void Every_avatar_and_flag_looks_different()
    {
        // The pair is what has to be unique: two avatars may share a Back as long as their Heads
        // differ.
        Assert.Equal(AvatarLook.All.Count, AvatarLook.All.Select(a => (a.Back, a.Head)).Distinct().Count());
        Assert.Equal(12, CountryFlag.All.Count);
        Assert.Equal(CountryFlag.All.Count, CountryFlag.All.Select(c => c.Name).Distinct().Count());
        // The field colour goes in as a shape covering the whole flag, so two flags with equal
        // shapes on different fields still count as different. Joining to a string makes the
        // comparison go by content.
        Assert.Equal(CountryFlag.All.Count, CountryFlag.All.Select(c => string.Join(",", c.Shapes.Prepend(new FlagShape(0, 0, 1, 1, c.Field)))).Distinct().Count());
        Assert.All(CountryFlag.All.SelectMany(c => c.Shapes), s =>
        {
            Assert.InRange(s.X, 0f, 1f);
            Assert.InRange(s.Y, 0f, 1f);
            // Shapes are placed in fractions of the flag. The small margin allows for float
            // rounding when an offset and a width add up to the full edge.
            Assert.InRange(s.X + s.Width, 0f, 1.0001f);
            Assert.InRange(s.Y + s.Height, 0f, 1.0001f);
        });
    }
}
