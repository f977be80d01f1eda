/*
 * Checks the settings panel in two groups. The first class taps its controls and then looks at the
 * store, at the PlayerSettings service and at the volumes reaching the audio voices, and it
 * relaunches on the same store to prove that values persist. The second measures where panels and
 * buttons are drawn on the screen, and when the gear and the odds button must be absent. Both
 * start from a Machine helper that seeds a finished tutorial, since a game still in its tutorial
 * would not be in the same state.
 */
using Picorte.Engine;

namespace Picorte.Game.Tests.Windows;

/// <summary>The settings panel: its buttons, what it stores, what it does to the sound, and a relaunch.</summary>
public class SettingsPanelTests
{
    /// <summary>
    /// The first-launch and tutorial keys are written only when the store has no TUTORIALSTAGE, so
    /// progress already in a given store is kept.
    /// </summary>
    private static TestGame Machine(ISettingsStore? store = null)
    {
        var s = store ?? new MemorySettingsStore();
        if (!s.HasKey("TUTORIALSTAGE"))
        {
            s.SetInt("FLAGFIRSTLAUNCH", 0);
            s.SetInt("TUTORIALSTAGE", (int)TUTORIAL_NAME.TUTORIAL_FINISHED);
        }
        var game = new TestGame(new TestGame.Options { Store = s, SkipOpening = true });
        game.Frames(30);
        return game;
    }

    /// <summary>The music player's voice as the sound output sees it.</summary>
    private static HeadlessAudioVoice MusicVoice(TestGame game) => game.Audio.Voices.Single(v => v.Loop);

    /// <summary>
    /// Voices are told apart by looping alone: the music is the single looping voice, and a second
    /// looping one would make MusicVoice throw. Here the first voice that does not loop stands for
    /// the effects.
    /// </summary>
    private static HeadlessAudioVoice EffectVoice(TestGame game) => game.Audio.Voices.First(v => !v.Loop);

    [Fact]
    public void Settings_made_in_the_panel_are_stored_under_their_own_keys_and_come_back_after_a_relaunch()
    {
        var game = Machine();
        game.Tap(SettingsPanel.BUTTON);
        // Each tap takes off a tenth from full volume, so three taps leave 0.7 and six leave 0.4.
        // Different counts show that the two volumes do not share a key.
        for (int i = 0; i < 3; i++) game.Tap("BGMDown");
        for (int i = 0; i < 6; i++) game.Tap("効果音Down");
        game.Tap("muteSwitch");
        game.Tap(SettingsPanel.CLOSE_BUTTON);
        game.Controller.saveGameData();
        // Records which progress keys exist after the save. The same list is taken after the
        // relaunch, so a settings change that added or removed a progress key would show up.
        var progress = SaveContents.ProgressKeys.Select(k => (k.Key, game.Store.HasKey(k.Key))).ToList();

        Assert.Equal(0.7f, game.Store.GetFloat(PlayerSettings.MusicVolumeKey), 3);
        Assert.Equal(0.4f, game.Store.GetFloat(PlayerSettings.EffectVolumeKey), 3);
        Assert.Equal(1, game.Store.GetInt(PlayerSettings.MuteKey));
        // None of the settings is a progress key, and saving progress leaves them alone.
        Assert.All(PlayerSettings.Keys, k => Assert.False(SaveContents.IsProgressKey(k.Key)));

        var again = game.Relaunch();
        again.Frames(30);
        var settings = again.Scene.Services.Get<PlayerSettings>()!;
        // Rounded to three places, because the volumes were reached in steps of a tenth and need
        // not equal the literals exactly.
        Assert.Equal((0.7f, 0.4f, true), (MathF.Round(settings.MusicVolume, 3), MathF.Round(settings.EffectVolume, 3), settings.IsMuted));
        Assert.Equal(progress, SaveContents.ProgressKeys.Select(k => (k.Key, again.Store.HasKey(k.Key))).ToList());
        // Muted, both voices are silent, whatever volume the game itself sets.
        Assert.Equal(0f, MusicVoice(again).Volume);
        Assert.Equal(0f, EffectVoice(again).Volume);
    }

    [Fact]
    public void The_volumes_scale_what_the_game_sets_and_the_game_reads_back_its_own()
    {
        var game = Machine();
        var settings = game.Scene.Services.Get<PlayerSettings>()!;
        var speaker = game.Scene.FindComponent<BGMSpeakerScript>()!;

        settings.SetMusicVolume(0.5f);
        speaker.setBGMVolume(0.8f);
        settings.SetEffectVolume(0.25f);

        // The voice gets the product of both volumes, 0.8 × 0.5 = 0.4, while the game's own audio
        // source must still read 0.8. If the scaled value were read back, a later change by the
        // game would apply the player's setting twice.
        Assert.Equal(0.4f, MusicVoice(game).Volume, 4);
        Assert.Equal(0.8f, speaker.audioSource!.Volume, 4);
        Assert.Equal(0.25f, EffectVoice(game).Volume, 4);
        // Back at full, the voice must return to 0.8 without the game setting its volume again, so
        // a settings change has to reach sounds already set.
        settings.SetMusicVolume(1f);
        Assert.Equal(0.8f, MusicVoice(game).Volume, 4);
    }

    [Fact]
    public void Volume_steps_stop_at_silence_and_at_full_and_their_buttons_grey_out_there()
    {
        var game = Machine();
        game.Tap(SettingsPanel.BUTTON);
        var panel = game.Scene.FindComponent<SettingsPanel>()!;
        // An empty store means full volume, so there is nothing above it and the up button starts
        // out disabled.
        Assert.False(panel.musicUpButton!.IsEnabled);
        // Ten taps reach silence. The two more check that the volume stops at exactly zero and
        // does not go negative.
        for (int i = 0; i < 12; i++) game.Tap("BGMDown");

        Assert.Equal(0f, game.Scene.Services.Get<PlayerSettings>()!.MusicVolume);
        Assert.False(panel.musicDownButton!.IsEnabled);
        Assert.True(panel.musicUpButton.IsEnabled);
        Assert.All(panel.musicPips, p => Assert.Equal("UI/volumePipOff", p.PictureName));
    }

    [Fact]
    public void The_tilt_switch_is_the_games_own_and_stored_as_progress()
    {
        var game = Machine();
        Assert.True(game.Controller.isGEnable);
        game.Tap(SettingsPanel.BUTTON);

        game.Tap("tiltSwitch");

        Assert.False(game.Controller.isGEnable);
        // The fallback is 1, so a key that was never written would fail here. Only a stored 0
        // passes.
        Assert.Equal(0, game.Store.GetInt("FLAGGENABLE", 1));
        // Locked like the tilt button while its message shows.
        Assert.False(game.Scene.FindComponent<SettingsPanel>()!.tiltSwitch!.IsEnabled);
    }

    [Fact]
    public void Full_screen_is_greyed_out_without_a_window_and_follows_the_window_with_one()
    {
        var game = Machine();
        game.Tap(SettingsPanel.BUTTON);
        // Machine registers no IDisplayMode service, and without one the switch has nothing to act
        // on.
        Assert.False(game.Scene.FindComponent<SettingsPanel>()!.fullScreenSwitch!.IsEnabled);

        var display = new FakeDisplay();
        var windowed = new TestGame(new TestGame.Options
        {
            SkipOpening = true,
            BeforeStart = g => g.Scene.Services.Add<IDisplayMode>(display),
        });
        windowed.Frames(30);
        // The change is made on the display itself and not through the panel, as when the window
        // is switched from outside. The frames that follow give the game time to notice it and
        // store it.
        display.SetFullScreen(true);
        windowed.Frames(2);
        Assert.Equal(1, windowed.Store.GetInt(PlayerSettings.FullScreenKey));

        // The lambda puts a new FakeDisplay, which starts windowed, into the same captured
        // variable. The last assertion therefore looks at the new display, and it can be full
        // screen only because the stored setting was applied at the start.
        var relaunched = windowed.Relaunch(beforeStart: g => g.Scene.Services.Add<IDisplayMode>(display = new FakeDisplay()));
        relaunched.Frames(2);
        Assert.True(display.IsFullScreen);
    }

    [Fact]
    public void Damaged_settings_values_fall_back_to_full_volume()
    {
        var store = new MemorySettingsStore();
        // Three kinds of bad value: not a number, outside the range of 0 to 1, and text under a
        // key that is read as a number. Each must give the default without an exception.
        store.SetFloat(PlayerSettings.MusicVolumeKey, float.NaN);
        store.SetFloat(PlayerSettings.EffectVolumeKey, 7f);
        store.SetString(PlayerSettings.MuteKey, "yes");

        var settings = new PlayerSettings(store);

        Assert.Equal((1f, 1f, false), (settings.MusicVolume, settings.EffectVolume, settings.IsMuted));
    }

    /// <summary>
    /// Keeps only the flag, so a test can play the window's part and see what the game asked for.
    /// </summary>
    private sealed class FakeDisplay : IDisplayMode
    {
        public bool IsFullScreen { get; private set; }
        public void SetFullScreen(bool fullScreen) => IsFullScreen = fullScreen;
    }
}

/// <summary>Where our buttons stand among the game's own pictures.</summary>
public class PanelPlacementTests
{
    /// <summary>
    /// Item numbers start at 1, so the list has an empty slot 0 followed by 15 owned items. Owning
    /// the whole page also makes the next draw from it a duplicate, which the play test relies on.
    /// </summary>
    private static TestGame Machine()
    {
        var s = new MemorySettingsStore();
        // The first page complete, so the collection shows its medal.
        s.SetString("HAVEITEM", GameControllerScript.encodeIntList([0, .. Enumerable.Repeat(1, 15)]));
        s.SetInt("FLAGFIRSTLAUNCH", 0);
        s.SetInt("TUTORIALSTAGE", (int)TUTORIAL_NAME.TUTORIAL_FINISHED);
        var game = new TestGame(new TestGame.Options { Store = s, SkipOpening = true });
        game.Frames(30);
        return game;
    }

    /// <summary>The screen rectangle (min and max corners) of everything drawn for the object and its children.</summary>
    private static (System.Numerics.Vector2 Min, System.Numerics.Vector2 Max)? Drawn(Scene scene, string name) =>
        scene.Find(name) is { } root ? Drawn(scene, root) : null;

    /// <summary>
    /// Goes through the scene's draw list and joins the screen rectangles of the items that belong
    /// to the root or to something below it. The result is null when nothing is drawn for it, which
    /// the tests use to tell that a button is away.
    /// </summary>
    private static (System.Numerics.Vector2 Min, System.Numerics.Vector2 Max)? Drawn(Scene scene, GameObject root)
    {
        var items = new List<DrawItem>();
        new DrawOrder(scene).Fill(items);
        // The corners start at the opposite extremes, so the first point measured replaces both.
        var min = new System.Numerics.Vector2(float.MaxValue);
        var max = new System.Numerics.Vector2(float.MinValue);
        bool any = false;
        foreach (var item in items)
        {
            // Climbs from the item's object through its parents until it meets the root. An item
            // whose chain never meets it adds nothing.
            for (var o = item.Source.GameObject; o is not null; o = o.Parent)
            {
                if (o != root) continue;
                var r = item.LocalRect;
                // All four corners are converted, because a rotated or flipped item can have its
                // screen minimum at any of them. Min and max over the four give the upright box
                // around it.
                foreach (var corner in new[] { new System.Numerics.Vector2(r.X, r.Y), new(r.X + r.Width, r.Y), new(r.X, r.Y + r.Height), new(r.X + r.Width, r.Y + r.Height) })
                {
                    var p = item.LocalToScreen(corner);
                    min = System.Numerics.Vector2.Min(min, p);
                    max = System.Numerics.Vector2.Max(max, p);
                }
                any = true;
                break;
            }
        }
        return any ? (min, max) : null;
    }

    /// <summary>
    /// The comparisons are strict, so rectangles that only share an edge do not overlap: 0 to 10
    /// beside 10 to 20 gives false.
    /// </summary>
    private static bool Overlap((System.Numerics.Vector2 Min, System.Numerics.Vector2 Max) a, (System.Numerics.Vector2 Min, System.Numerics.Vector2 Max) b) =>
        a.Min.X < b.Max.X && b.Min.X < a.Max.X && a.Min.Y < b.Max.Y && b.Min.Y < a.Max.Y;

    [Theory]
    [InlineData(SettingsPanel.PANEL, "settingsBack", SettingsPanel.CLOSE_BUTTON, GameTexts.Japanese)]
    [InlineData(SettingsPanel.PANEL, "settingsBack", SettingsPanel.CLOSE_BUTTON, GameTexts.English)]
    [InlineData(OddsPanel.PANEL, "oddsBack", OddsPanel.CLOSE_BUTTON, GameTexts.Japanese)]
    [InlineData(OddsPanel.PANEL, "oddsBack", OddsPanel.CLOSE_BUTTON, GameTexts.English)]
    public void Every_button_of_a_panel_lies_on_its_paper_inside_the_frame(string panelName, string back, string closeButton, string language)
    {
        var game = Machine();
        // Set before the panel opens, so that the layout measured below is the one for this
        // language.
        Language.Of(game.Scene).Set(language);
        if (panelName == SettingsPanel.PANEL) game.Scene.FindComponent<SettingsPanel>()!.open();
        else game.Scene.FindComponent<OddsPanel>()!.open();
        game.Frames(10);

        var card = Drawn(game.Scene, back)!.Value;
        // The frame's width is given in the art's own pixels and is scaled as the panel draws it.
        // Taking it off each side of the card leaves the paper: a card from 0 to 100 with a frame
        // of 10 has paper from 10 to 90.
        float frame = Picorte.Game.Art.UiArt.PanelFrame * PanelLook.ArtScale;
        var paper = (Min: card.Min + new System.Numerics.Vector2(frame), Max: card.Max - new System.Numerics.Vector2(frame));
        var buttons = new List<Button>();
        game.Object(panelName).GetComponentsInChildren(buttons);
        // The close button stands on the frame's corner, as such buttons do.
        var inside = buttons.Where(b => b.GameObject.Name != closeButton).ToList();
        // Without this, the loop below would pass for a panel in which no button was found.
        Assert.NotEmpty(inside);
        foreach (var button in inside)
        {
            var drawn = Drawn(game.Scene, button.GameObject);
            // A button with nothing drawn has no rectangle to compare, so it is passed over.
            if (drawn is not { } r) continue;
            Assert.True(r.Min.X >= paper.Min.X && r.Max.X <= paper.Max.X && r.Min.Y >= paper.Min.Y && r.Max.Y <= paper.Max.Y,
                $"{button.GameObject.Name} {r} reaches past the paper {paper} of {panelName} in {language}");
        }
    }

    [Fact]
    public void In_the_collection_the_gear_covers_neither_the_page_title_nor_its_medal()
    {
        var game = Machine();
        game.Tap("bookButton");
        // The view needs time to arrive. Measured earlier, the title and the medal could still be
        // on their way.
        game.Seconds(2f);
        Assert.Equal(MainCameraScript.SCENE_NAME.COLLECTION, game.Camera!.scene);

        var gear = Drawn(game.Scene, SettingsPanel.BUTTON);
        Assert.NotNull(gear);
        foreach (var name in new[] { "titleRibbon", "titleLabel", "medal" })
        {
            var other = Drawn(game.Scene, name);
            Assert.NotNull(other);
            Assert.False(Overlap(gear!.Value, other!.Value), $"the gear covers {name}");
        }

        // Back in the machine view it stands in its row again, and the odds button beside it.
        game.Tap("capsuleButton");
        game.Seconds(2f);
        Assert.False(Overlap(Drawn(game.Scene, SettingsPanel.BUTTON)!.Value, Drawn(game.Scene, OddsPanel.BUTTON)!.Value));
    }

    [Fact]
    public void During_a_play_our_buttons_are_away_and_the_duplicates_OK_button_stands_clear()
    {
        var game = Machine();
        // A play costs coins, so some must be there before the insert area is tapped.
        game.Controller.numOfCoin = 10;
        game.Tap("CoinInsertArea");
        Assert.True(game.Camera!.isInPlay);
        Assert.Null(game.Scene.Find(SettingsPanel.BUTTON));
        Assert.Null(game.Scene.Find(OddsPanel.BUTTON));

        // The play has to go through its stages in order: the coin, the lever held for 30 frames,
        // then the ejected capsule. The pauses let each stage finish, since the next part is not
        // ready for input before that.
        game.Seconds(1f);
        game.Hold("LeverArea", 30);
        game.Seconds(1f);
        game.Tap(GameControllerScript.EJECTED_CAPSULE);
        game.Seconds(3f);
        // Every item of the open page is owned: a duplicate, dismissed with its OK button.
        var ok = Drawn(game.Scene, "hazureButton");
        Assert.NotNull(ok);
        Assert.Null(Drawn(game.Scene, OddsPanel.BUTTON));
        Assert.Null(Drawn(game.Scene, SettingsPanel.BUTTON));

        game.Tap("hazureButton");
        game.Seconds(1f);
        Assert.False(game.Camera.isInPlay);
        Assert.NotNull(Drawn(game.Scene, OddsPanel.BUTTON));
        Assert.NotNull(Drawn(game.Scene, SettingsPanel.BUTTON));
    }

    [Fact]
    public void A_shares_picture_shows_neither_the_gear_nor_the_odds_button()
    {
        var game = Machine();
        var social = game.Scene.FindComponent<SocialControllerScript>()!;
        social.postTwitter();
        // Half a second falls within the capture, when both buttons must be gone. The two seconds
        // further on let it end, and the buttons must then be back by themselves.
        game.Seconds(0.5f);

        Assert.True(social.capturering);
        Assert.Null(game.Scene.Find(SettingsPanel.BUTTON));
        Assert.Null(game.Scene.Find(OddsPanel.BUTTON));
        game.Seconds(2f);
        Assert.False(social.capturering);
        Assert.NotNull(game.Scene.Find(SettingsPanel.BUTTON));
        Assert.NotNull(game.Scene.Find(OddsPanel.BUTTON));
    }

    [Fact]
    public void The_about_line_shows_the_version_the_build_stamped_inside_the_panel()
    {
        var game = Machine();
        game.Scene.FindComponent<SettingsPanel>()!.open();
        game.Frames(30);

        var about = game.Scene.Find(SettingsPanel.ABOUT_LABEL)!.GetComponent<Label>()!;
        Assert.Equal("ピコルテ　バージョン " + GameVersion.Text, about.Text);
        // One value: the assembly's own version, the one the executable prints.
        Assert.Equal(typeof(GameVersion).Assembly.GetName().Version!.ToString(3), GameVersion.Text);
        var line = Drawn(game.Scene, SettingsPanel.ABOUT_LABEL)!.Value;
        var panel = Drawn(game.Scene, "settingsBack")!.Value;
        Assert.True(line.Min.X >= panel.Min.X && line.Max.X <= panel.Max.X && line.Min.Y >= panel.Min.Y && line.Max.Y <= panel.Max.Y,
            $"the about line {line} should lie inside the panel {panel}");
        var help = Drawn(game.Scene, "keysHelp")!.Value;
        // Screen Y grows downwards, so lying below means that the line's top is at or past the
        // bottom of the help.
        Assert.True(line.Min.Y >= help.Max.Y, $"the about line {line} should lie below the keys' help {help}");

        Language.Of(game.Scene).Set("en");
        // The label was fetched before the language changed, so this shows that an open panel
        // rewrites its text in place.
        Assert.Equal("Picorte version " + GameVersion.Text, about.Text);
    }
}
