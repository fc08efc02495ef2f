using System.Globalization;
using Velmor.Game.Achievements;
using Velmor.Game.Progression;
using Velmor.Platform;

namespace Velmor.Game.Economy;

/// <summary>The selector's text panel: the focused item's name, data, price and uses, and the coin counts.</summary>
public class SelectorUI : Behaviour
{
    public SelectorManager? manager;
    public TextLabel? TextSelectedName;
    public TextLabel? TextSelectedNameHUD;
    public TextLabel? TextItemData;
    public TextLabel? TextTotalCoins;
    public TextLabel? TextItemValue;
    public TextLabel? TextItemAmount;
    public SceneObject? HighLight;
    public TextLabel? TextJumlahTotalCoin;
    public ScoreSystem? scoreSystem;
    public AchievementManager? achievementManager;
    public string ItemOwned = "Already Owned";
    public string ItemLocked = "Locked";
    public string SelectLocked = "Unlock First";
    public string NoMoney = "Not enough coins";
    public string NoAmount = "You dont have any more";
    public MItem? ItemSelected;

    private bool _choosing;

    public SelectorManager? Manager => manager ??= IsAttached ? SceneObject.GetComponentInParent<SelectorManager>() : null;

    protected override void OnFirstFrame()
    {
        if (TextJumlahTotalCoin is not null && achievementManager?.textPoints is { } points)
            TextJumlahTotalCoin.Text = points.Text;
    }

    public virtual void UpdateSelectedItemUI(SceneObject? item) => UpdateSelectedItemUI(item?.GetComponent<MItem>());

    public virtual void UpdateSelectedItemUI(MItem? item)
    {
        ItemSelected = item;
        string name = "", data = "", value = "", amount = "";
        if (item is not null)
        {
            name = item.SceneObject.Name;
            data = item.amount < 1 ? NoAmount : item.description;
            value = item.value.ToString(CultureInfo.InvariantCulture);
            amount = item.amount.ToString(CultureInfo.InvariantCulture);
        }
        if (Manager?.Data?.Save is { } save && TextTotalCoins is not null)
            TextTotalCoins.Text = save.Coins.ToString(CultureInfo.InvariantCulture);
        if (TextSelectedName is not null) TextSelectedName.Text = name;
        if (TextSelectedNameHUD is not null) TextSelectedNameHUD.Text = name;
        if (TextItemData is not null) TextItemData.Text = data;
        if (TextItemValue is not null) TextItemValue.Text = value;
        if (TextItemAmount is not null) TextItemAmount.Text = amount;
        if (item is { locked: true } && TextItemData is not null) TextItemData.Text = ItemLocked;
    }

    public virtual void HideHighLight(bool hide) => HighLight?.SetActive(!hide);

    public virtual void HideAllItemData(bool hide)
    {
        TextSelectedName?.SceneObject.SetActive(!hide);
        TextItemValue?.SceneObject.SetActive(!hide);
        TextItemAmount?.SceneObject.SetActive(!hide);
        TextItemData?.SceneObject.SetActive(!hide);
    }

    public virtual void MoveHighlight(SceneObject? Item)
    {
        if (HighLight is not null && Item is not null) HighLight.Transform.Position = Item.Transform.Position;
    }

    /// <summary>The buy button: buys the shown item when it is locked and the coins cover its price.</summary>
    public virtual void Purchase()
    {
        if (ItemSelected is not { } item) return;
        if (!item.locked)
        {
            if (TextItemData is not null) TextItemData.Text = ItemOwned;
            return;
        }
        if (Manager is not { Data: { } data } selector) return;
        if (data.Save is not { } save) return;
        if (save.Coins >= item.value)
        {
            selector.Purchase(item);
            UpdateSelectedItemUI(item.SceneObject);
        }
        else if (TextItemData is not null)
        {
            TextItemData.Text = NoMoney;
        }
    }

    /// <summary>The choose button: chooses the shown item when it is unlocked and has uses left.</summary>
    public virtual void SelectItem()
    {
        // The ring's click event may be wired back to this button; one choice per press.
        if (_choosing || ItemSelected is not { } item) return;
        if (item.amount < 1)
        {
            if (TextItemData is not null) TextItemData.Text = NoAmount;
            return;
        }
        if (item.locked)
        {
            if (TextItemData is not null) TextItemData.Text = SelectLocked;
            return;
        }
        _choosing = true;
        try
        {
            Manager?.Controller?.OnClickOnItem.Invoke(item.SceneObject);
            Manager?.SelectItem();
        }
        finally
        {
            _choosing = false;
        }
    }

    public virtual void ResetPurchase() => Manager?.RestoreToDefaultData();

    public virtual void HideName(bool hide) => TextSelectedName?.SceneObject.SetActive(!hide);
}
