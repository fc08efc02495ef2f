using System.Numerics;
using Velmor.Game.Content.Art;
using Velmor.Game.Content.Heroes;
using Velmor.Game.Content.Options;
using Velmor.Game.Content.UiParts;
using Velmor.Game.Economy;
using Velmor.Platform;

namespace Velmor.Game.Content.Menu;

/// <summary>
/// The selector's text panel: the focused hero's card on the right (name, description, price, uses, the
/// coin counts, the chosen hero and the buy and choose buttons) and the arrows under the ring.
/// It hangs under the selector, so closing the selector hides it with the ring.
/// </summary>
public static class MenuPanel
{
    public const float CardWidth = 380f;

    public static void Build(MenuContext context)
    {
        var selector = context.Selector!;
        var ring = context.Ring!;
        var root = new SceneObject("SelectorPanel", selector.SceneObject);
        root.AddComponent<UiRect>().Stretch().SortOrder = 10;
        var ui = root.AddComponent(new SelectorUI { manager = selector, achievementManager = context.Achievements });
        selector.ui = ui;
        context.Panel = ui;

        var card = UiKit.Panel(root, "Card", UiKit.Right, UiKit.Right, new Vector2(-24, 24), new Vector2(CardWidth, 480)).SceneObject;
        ui.TextSelectedName = UiKit.Text(card, "Name", "", UiKit.Top, UiKit.Top, new Vector2(0, 14), new Vector2(CardWidth - 32, 46), 38, colour: UiKit.Gold);
        var data = UiKit.Text(card, "Data", "", UiKit.Top, UiKit.Top, new Vector2(0, 62), new Vector2(CardWidth - 40, 58), 20);
        data.Wrap = true;
        ui.TextItemData = data;
        // Under the description: the hero's figures at the player's level (and a locked hero's blurb).
        var details = UiKit.Text(card, "Figures", "", UiKit.Top, UiKit.Top, new Vector2(0, 124), new Vector2(CardWidth - 40, 72), 18, TextAlign.UpperCenter, UiKit.Muted);
        details.Wrap = true;
        root.AddComponent(new HeroCard { ui = ui, details = details, heroes = [.. HeroRoster.All] });

        ui.TextItemValue = Row(card, "Price", 202, GameArt.CoinIcon);
        ui.TextItemAmount = Row(card, "Uses", 238, null);
        ui.TextTotalCoins = Row(card, "Coins", 274, GameArt.CoinIcon);
        ui.TextJumlahTotalCoin = Row(card, "Total coins", 310, GameArt.CoinIcon);

        var chosen = UiKit.Text(card, "Chosen", HeroChoice.ChosenPrefix, UiKit.Top, UiKit.Top, new Vector2(0, 352), new Vector2(CardWidth - 40, 34), 24, colour: new Rgba(150, 230, 160));
        var choice = root.AddComponent(new HeroChoice { ring = ring, chosenLabel = chosen });
        context.Choice = choice;

        float half = (CardWidth - 48) / 2;
        var buy = UiKit.Button(card, "Buy", "Buy", UiKit.TopLeft, UiKit.TopLeft, new Vector2(16, 398), new Vector2(half, 58), 26);
        buy.OnClick.Bind(ui, static u => u.Purchase());
        var choose = UiKit.Button(card, "Choose", "Choose", UiKit.TopRight, UiKit.TopRight, new Vector2(-16, 398), new Vector2(half, 58), 26);
        choose.OnClick.Bind(ui, static u => u.SelectItem());
        // The reset lives on the settings page, behind a question: one click must not undo every purchase.
        var reset = OptionsMenus.ResetHeroesDialog(context.Scene);
        reset.OnConfirm.Bind(ui, static u => u.ResetPurchase());
        reset.OnConfirm.Bind(choice, static c => c.EnsureUnlocked());
        context.ResetHeroes = reset;
        if (context.State is { } state)
        {
            reset.OnConfirm.Bind(state, static s => s.SyncCoins());
            state.selector = selector;
            state.ring = ring;
            state.panel = ui;
        }

        ring.OnItemFocused.Bind(ui, static (u, o) => u.UpdateSelectedItemUI(o));
        ring.OnClickOnItem.Bind(choice, static (c, o) => c.Choose(o));

        // The arrows are the mouse's way to turn the ring; keys and gamepad turn it from the name plate.
        var previous = UiKit.Button(root, "Previous", "<", UiKit.Bottom, UiKit.Bottom, new Vector2(-170, -108), new Vector2(72, 64), 40);
        previous.OnClick.Bind(ring, static r => r.SelectNextItem(false));
        previous.Focusable = false;
        var next = UiKit.Button(root, "Next", ">", UiKit.Bottom, UiKit.Bottom, new Vector2(170, -108), new Vector2(72, 64), 40);
        next.OnClick.Bind(ring, static r => r.SelectNextItem(true));
        next.Focusable = false;
        var plate = UiKit.Panel(root, "NamePlate", UiKit.Bottom, UiKit.Bottom, new Vector2(0, -110), new Vector2(240, 60)).SceneObject;
        ui.TextSelectedNameHUD = UiKit.FillText(plate, "Name", "", 32, colour: UiKit.Gold);
        var ringFocus = plate.AddComponent(new RingFocus { ring = ring });
        ringFocus.OnClick.Bind(ui, static u => u.SelectItem());
        root.AddComponent(new FocusScope { Modal = false, FirstFocus = ringFocus });
    }

    /// <summary>A caption on the left of the card and its value on the right, with an optional icon.</summary>
    private static TextLabel Row(SceneObject card, string caption, float top, Sprite? icon)
    {
        UiKit.Text(card, caption + "Caption", caption, UiKit.TopLeft, UiKit.TopLeft, new Vector2(24, top), new Vector2(150, 32), 22, TextAlign.MiddleLeft, UiKit.Muted);
        if (icon is not null) UiKit.Image(card, caption + "Icon", UiKit.TopRight, UiKit.TopRight, new Vector2(-24, top + 3), new Vector2(26, 26), icon);
        return UiKit.Text(card, caption + "Value", "", UiKit.TopRight, UiKit.TopRight, new Vector2(-58, top), new Vector2(130, 32), 24, TextAlign.MiddleRight);
    }
}
