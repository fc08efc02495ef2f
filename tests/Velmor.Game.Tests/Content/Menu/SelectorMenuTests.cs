using Velmor.Game.Content;
using Velmor.Game.Content.Heroes;
using Velmor.Game.Content.Menu;
using Velmor.Game.Economy;
using Velmor.Game.Progression;
using Velmor.Platform;
using static Velmor.Game.Tests.Content.Menu.ContentPlay;

namespace Velmor.Game.Tests.Content.Menu;

[Collection("Game")]
public sealed class SelectorMenuTests
{
    public SelectorMenuTests() => GameState.Reset();

    private static SelectorUI Panel => SceneObject.FindFirst<SelectorUI>()!;
    private static List<MItem> Heroes => SceneObject.FindFirst<SelectorController>()!.Items;

    [Fact]
    public void The_menu_opens_on_the_first_hero_with_the_ring_of_six_and_the_coin_counts()
    {
        using var host = StartMenu(h => h.Settings.SetInt("Points", 320));

        Assert.Equal(GameAssets.MainMenuScene, host.Scenes.Active!.Name);
        Assert.Equal(HeroRoster.All.Select(h => h.Name), Heroes.Select(i => i.SceneObject.Name));
        Assert.Equal(HeroRoster.All.Select(h => h.StartsLocked), Heroes.Select(i => i.locked));
        Assert.Equal("Aren", Panel.TextSelectedName!.Text);
        Assert.Equal("Aren", Panel.TextSelectedNameHUD!.Text);
        Assert.Equal(HeroRoster.All[0].Description, Panel.TextItemData!.Text);
        Assert.Equal("320", Row("Coins"));
        Assert.Equal("320", Row("Total coins"));
        Assert.Equal("320", Text("Points"));
        Assert.Equal("Chosen: Aren", Text("Chosen"));
        // Locked heroes wear the lock look, body included.
        var mira = Heroes[1];
        Assert.True(mira.HasLockMaterial);
        Assert.NotEqual(HeroRoster.All[1].Body, mira.SceneObject.GetComponentInChildren<SkinnedMesh>(includeInactive: true)!.Color);
        Assert.False(Heroes[0].HasLockMaterial);
    }

    [Theory]
    [InlineData(400, true)]
    [InlineData(150, true)]
    [InlineData(149, false)]
    public void Buying_a_hero_spends_its_price_only_when_the_coins_cover_it(int coins, bool bought)
    {
        using var host = StartMenu(h => h.Settings.SetInt("Points", coins));
        Press(host, "Next");
        host.RunSeconds(0.5f);
        Assert.Equal("Mira", Panel.TextSelectedName!.Text);
        Assert.Equal("Locked", Panel.TextItemData!.Text);
        Assert.Equal("150", Row("Price"));

        Press(host, "Buy");
        host.Frame();

        var mira = Heroes[1];
        int left = bought ? coins - 150 : coins;
        Assert.Equal(left, Balance(host));
        Assert.Equal(!bought, mira.locked);
        Assert.Equal(!bought, mira.HasLockMaterial);
        Assert.Equal(bought ? HeroRoster.All[1].Description : "Not enough coins", Panel.TextItemData!.Text);
        Assert.Equal(left.ToString(), Row("Coins"));
        Assert.Equal(left.ToString(), Text("Points"));
        // A purchase stores the record; a refused one changes nothing.
        var stored = SelectorData.FromXml(host.Settings.GetString(GameAssets.Selector.PlayerPrefKey));
        if (bought) Assert.False(stored!.Locked![1]);
        else Assert.Null(stored);
    }

    [Fact]
    public void Buying_an_owned_hero_takes_nothing_and_reset_locks_the_bought_ones_again()
    {
        using var host = StartMenu(h => h.Settings.SetInt("Points", 500));
        Press(host, "Buy");
        Assert.Equal("Already Owned", Panel.TextItemData!.Text);
        Assert.Equal(500, Balance(host));

        Press(host, "Next");
        Press(host, "Buy");
        Tap(host, Key.Return);
        Assert.Equal(1, host.Settings.GetInt(GameAssets.ChosenHeroKey));

        // The reset sits on the settings page behind a question.
        Press(host, "Settings");
        Press(host, "SettingsResetHeroes");
        Assert.False(Heroes[1].locked);
        Press(host, "ResetHeroesDialogConfirm");
        host.Frame();

        Assert.True(Heroes[1].locked);
        // The chosen hero is locked again, so the first free one is played instead.
        Assert.Equal(0, host.Settings.GetInt(GameAssets.ChosenHeroKey));
        Assert.Equal("Chosen: Aren", Text("Chosen"));
        Assert.Equal(Balance(host).ToString(), Row("Coins"));
        Assert.Equal(Balance(host).ToString(), Text("Points"));
    }

    [Fact]
    public void Arrow_keys_turn_the_ring_and_return_chooses_only_unlocked_heroes()
    {
        using var host = StartMenu(h => h.Settings.SetInt("Points", 1000));
        var ring = SceneObject.FindFirst<SelectorController>()!;

        Tap(host, Key.Left, frames: 40);
        Assert.Equal(5, ring.IndexSelected);
        Assert.Equal("Oda", Panel.TextSelectedName!.Text);
        // The ring has turned the focused hero to the front, the camera's side.
        var front = ring.CurrentItem!.Transform.Position;
        Assert.Equal(-MenuStage.RingRadius, front.Z, 2);
        Assert.Equal(0f, front.X, 2);

        Tap(host, Key.Return);
        Assert.Equal("Unlock First", Panel.TextItemData!.Text);
        Assert.Equal(0, host.Settings.GetInt(GameAssets.ChosenHeroKey));

        Tap(host, Key.Right);
        Tap(host, Key.Right);
        Assert.Equal("Mira", Panel.TextSelectedName!.Text);
        Press(host, "Buy");
        Press(host, "Choose");
        Assert.Equal(1, host.Settings.GetInt(GameAssets.ChosenHeroKey));
        Assert.Equal("Chosen: Mira", Text("Chosen"));
    }

    [Fact]
    public void The_chosen_hero_is_the_one_the_training_ground_plays()
    {
        using var host = StartMenu(h => h.Settings.SetInt("Points", 400));
        Press(host, "Next");
        Press(host, "Buy");
        Tap(host, Key.Return);
        // The choice survives a restart: the store was saved.
        Assert.Contains("ChosenHero", File.ReadAllText(host.DataFolder.PathOf(SettingsStore.FileName)));

        Press(host, "Training");
        host.Frame();

        Assert.Equal(GameAssets.TrainingScene, host.Scenes.Active!.Name);
        var player = SceneObject.FindWithTag(PlayerController.PlayerTag)!;
        var mira = HeroRoster.All[1];
        Assert.Equal(mira.Body, player.GetComponentInChildren<SkinnedMesh>(includeInactive: true)!.Color);
        Assert.Equal(mira.Speed, player.GetComponent<PlayerController>()!.speed);
    }

    [Fact]
    public void Escape_closes_the_selector_and_either_escape_or_the_open_button_brings_it_back()
    {
        using var host = StartMenu();
        var ring = SceneObject.FindFirst<SelectorController>()!.SceneObject;

        Tap(host, Key.Escape, frames: 2);
        Assert.False(ring.ActiveSelf);
        Assert.Null(SceneObject.Find("Card"));
        Press(host, "OpenSelector");
        host.Frame();
        Assert.True(ring.ActiveSelf);
        Assert.NotNull(SceneObject.Find("Card"));
        Assert.Null(SceneObject.Find("OpenSelector"));

        Tap(host, Key.Escape, frames: 2);
        Tap(host, Key.Escape, frames: 2);
        Assert.True(ring.ActiveSelf);
        Assert.Null(SceneObject.Find("OpenSelector"));
        Assert.Equal("Aren", Panel.TextSelectedName!.Text);
    }

    [Fact]
    public void A_saved_level_of_five_unlocks_the_marsh_ranger_and_shows_on_the_badge()
    {
        using var host = StartMenu(h =>
        {
            h.MakeCurrent();
            ScoreSystem.level = 5;
            SaveSystem.SavePlayer(new ScoreSystem());
            ScoreSystem.level = 1;
        });
        host.Frame();

        var sel = Heroes[3];
        Assert.Equal("Sel", sel.SceneObject.Name);
        Assert.False(sel.locked);
        Assert.False(sel.HasLockMaterial);
        Assert.Equal("Level 5", Text("Level"));
        Assert.Equal(0, host.Log.Count(LogLevel.Error, ""));
    }

    [Fact]
    public void A_first_start_without_a_save_logs_no_error_and_keeps_the_ranger_locked()
    {
        using var host = StartMenu();
        host.RunFrames(3);
        Assert.True(Heroes[3].locked);
        Assert.Equal("Level 1", Text("Level"));
        Assert.Equal(0, host.Log.Count(LogLevel.Error, ""));
    }

    // The card shows every hero's description and figures at the player's level, bought or not.
    private const string Mira = "A quick duelist who strikes twice as fast as she walks.";

    [Theory]
    [InlineData(1, 0, "Health\u00A010   Speed\u00A05.5   Damage\u00A01   Swing\u00A01.0x")]
    [InlineData(6, 0, "Health\u00A020   Speed\u00A05.5   Damage\u00A03.5   Swing\u00A01.0x")]
    [InlineData(1, 1, Mira + "\nHealth\u00A08   Speed\u00A07   Damage\u00A01   Swing\u00A01.6x")]
    [InlineData(6, 1, Mira + "\nHealth\u00A018   Speed\u00A07   Damage\u00A03.5   Swing\u00A01.6x")]
    public void The_card_shows_the_focused_heros_figures_at_the_players_level_and_a_locked_heros_blurb(int level, int turns, string figures)
    {
        ScoreSystem.level = level;
        using var host = StartMenu();
        for (int i = 0; i < turns; i++) Tap(host, Key.Right, frames: 2);
        host.Frame();

        var hero = HeroRoster.All[turns];
        Assert.Equal(hero.Name, Panel.TextSelectedName!.Text);
        Assert.Equal(hero.StartsLocked ? "Locked" : hero.Blurb, Panel.TextItemData!.Text);
        Assert.Equal(figures, Text("Figures"));
    }

    [Fact]
    public void A_bought_hero_keeps_its_figures_and_moves_its_blurb_up_to_the_description()
    {
        ScoreSystem.level = 3;
        using var host = StartMenu(h => h.Settings.SetInt("Points", 1000));
        Tap(host, Key.Right, frames: 2);
        Assert.StartsWith(Mira + "\n", Text("Figures"));

        Press(host, "Buy");
        host.Frame();
        Assert.Equal(Mira, Panel.TextItemData!.Text);
        Assert.Equal("Health\u00A012   Speed\u00A07   Damage\u00A02   Swing\u00A01.6x", Text("Figures"));
    }
}
