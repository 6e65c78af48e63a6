/*
 * Links item urls of the package "Game" to the view classes that panels work with. BindAll makes
 * one registration call per class on UIObjectFactory, while Views holds the same pairs as data
 * that other code can read. The two lists are written out separately and BindAll does not read
 * Views, so they agree only as long as both are edited together. The class keeps no state of its
 * own beyond that table; the registrations go to the factory.
 */
using Orchard.UI.Package;

namespace Orchard.Game.Zelk.Generate.Game;

/// <summary>Tells the UI package which view class to build for each item of the package "Game".</summary>
public static class GameBinder
{
    /// <summary>Every view class with its item url, in binding order.</summary>
    public static readonly (string Url, Type View)[] Views =
    [
        (UI_GameHomeUIPanel.URL, typeof(UI_GameHomeUIPanel)),
        (UI_ShopPanel.URL, typeof(UI_ShopPanel)),
        (UI_ShopItem.URL, typeof(UI_ShopItem)),
        (UI_PanelTitle.URL, typeof(UI_PanelTitle)),
        (UI_ShopItemDetailPanel.URL, typeof(UI_ShopItemDetailPanel)),
        (UI_DialogPanel.URL, typeof(UI_DialogPanel)),
        (UI_LoadingPanel.URL, typeof(UI_LoadingPanel)),
        (UI_Game2048HowPlayPanel.URL, typeof(UI_Game2048HowPlayPanel)),
        (UI_GameClassicItemBagPanel.URL, typeof(UI_GameClassicItemBagPanel)),
        (UI_GameClassicItemView.URL, typeof(UI_GameClassicItemView)),
        (UI_ADTestPanel.URL, typeof(UI_ADTestPanel)),
        (UI_StatisticItem.URL, typeof(UI_StatisticItem)),
        (UI_DamageText.URL, typeof(UI_DamageText)),
        (UI_ResourceBarPanel.URL, typeof(UI_ResourceBarPanel)),
        (UI_Game2048Panel.URL, typeof(UI_Game2048Panel)),
        (UI_Game2048FloatScoreText.URL, typeof(UI_Game2048FloatScoreText)),
        (UI_Game2048ItemSelectPanel.URL, typeof(UI_Game2048ItemSelectPanel)),
        (UI_GameUIPanel.URL, typeof(UI_GameUIPanel)),
        (UI_HealthText.URL, typeof(UI_HealthText)),
        (UI_SelectSlimePanel.URL, typeof(UI_SelectSlimePanel)),
        (UI_SelectSlimeItem.URL, typeof(UI_SelectSlimeItem)),
        (UI_GameBerryPanel.URL, typeof(UI_GameBerryPanel)),
        (UI_GameBerryContainer.URL, typeof(UI_GameBerryContainer)),
        (UI_SettingPanel.URL, typeof(UI_SettingPanel)),
        (UI_GameResultPanel.URL, typeof(UI_GameResultPanel)),
        (UI_GameHowPlayPanel.URL, typeof(UI_GameHowPlayPanel)),
        (UI_BattleSelectPanel.URL, typeof(UI_BattleSelectPanel)),
        (UI_Battle2048SelectPanel.URL, typeof(UI_Battle2048SelectPanel)),
        (UI_Game2048ItemView.URL, typeof(UI_Game2048ItemView)),
        (UI_Game2048ItemDescPanel.URL, typeof(UI_Game2048ItemDescPanel)),
        (UI_NewRecord.URL, typeof(UI_NewRecord)),
        (UI_IconButton2.URL, typeof(UI_IconButton2)),
        (UI_kira.URL, typeof(UI_kira)),
        (UI_TipsPanel.URL, typeof(UI_TipsPanel)),
        (UI_SingleTextTip.URL, typeof(UI_SingleTextTip)),
        (UI_ADRespawnPanel.URL, typeof(UI_ADRespawnPanel)),
        (UI_LabelPanel.URL, typeof(UI_LabelPanel)),
    ];

    /// <summary>Registers every view class; run after the package "Game" is loaded and before any panel is built.</summary>
    public static void BindAll()
    {
        // The class is a type argument, fixed at compile time, which is why the calls are spelled
        // out instead of looping over the Type values in Views. Each call must name the same class
        // on both sides: the url is a plain string, so pairing it with another class of this list
        // would still compile.
        UIObjectFactory.SetPackageItemExtension<UI_GameHomeUIPanel>(UI_GameHomeUIPanel.URL);
        UIObjectFactory.SetPackageItemExtension<UI_ShopPanel>(UI_ShopPanel.URL);
        // ShopPanel tests its list cells for this class both when rendering and when clicked. A
        // cell built as anything else would get no item data and would open no detail page.
        UIObjectFactory.SetPackageItemExtension<UI_ShopItem>(UI_ShopItem.URL);
        UIObjectFactory.SetPackageItemExtension<UI_PanelTitle>(UI_PanelTitle.URL);
        UIObjectFactory.SetPackageItemExtension<UI_ShopItemDetailPanel>(UI_ShopItemDetailPanel.URL);
        UIObjectFactory.SetPackageItemExtension<UI_DialogPanel>(UI_DialogPanel.URL);
        UIObjectFactory.SetPackageItemExtension<UI_LoadingPanel>(UI_LoadingPanel.URL);
        UIObjectFactory.SetPackageItemExtension<UI_Game2048HowPlayPanel>(UI_Game2048HowPlayPanel.URL);
        UIObjectFactory.SetPackageItemExtension<UI_GameClassicItemBagPanel>(UI_GameClassicItemBagPanel.URL);
        UIObjectFactory.SetPackageItemExtension<UI_GameClassicItemView>(UI_GameClassicItemView.URL);
        UIObjectFactory.SetPackageItemExtension<UI_ADTestPanel>(UI_ADTestPanel.URL);
        UIObjectFactory.SetPackageItemExtension<UI_StatisticItem>(UI_StatisticItem.URL);
        UIObjectFactory.SetPackageItemExtension<UI_DamageText>(UI_DamageText.URL);
        // The coin counter reaches its label through the typed member m_lblMoney of this class,
        // while its coin icon is looked up by name.
        UIObjectFactory.SetPackageItemExtension<UI_ResourceBarPanel>(UI_ResourceBarPanel.URL);
        UIObjectFactory.SetPackageItemExtension<UI_Game2048Panel>(UI_Game2048Panel.URL);
        UIObjectFactory.SetPackageItemExtension<UI_Game2048FloatScoreText>(UI_Game2048FloatScoreText.URL);
        UIObjectFactory.SetPackageItemExtension<UI_Game2048ItemSelectPanel>(UI_Game2048ItemSelectPanel.URL);
        UIObjectFactory.SetPackageItemExtension<UI_GameUIPanel>(UI_GameUIPanel.URL);
        UIObjectFactory.SetPackageItemExtension<UI_HealthText>(UI_HealthText.URL);
        // Panel and cell are bound separately: this is the page with the list and its buttons, and
        // the next call covers the cells inside that list.
        UIObjectFactory.SetPackageItemExtension<UI_SelectSlimePanel>(UI_SelectSlimePanel.URL);
        // SelectSlimePanel keeps the pending ban flag on this class. Rendering, clicking and
        // submitting all skip a cell of another type without an error, so a wrong binding here
        // would show up as toggles that do nothing.
        UIObjectFactory.SetPackageItemExtension<UI_SelectSlimeItem>(UI_SelectSlimeItem.URL);
        UIObjectFactory.SetPackageItemExtension<UI_GameBerryPanel>(UI_GameBerryPanel.URL);
        UIObjectFactory.SetPackageItemExtension<UI_GameBerryContainer>(UI_GameBerryContainer.URL);
        // SettingPanel compares event senders with the typed slider members of this class to tell
        // the three volumes apart.
        UIObjectFactory.SetPackageItemExtension<UI_SettingPanel>(UI_SettingPanel.URL);
        UIObjectFactory.SetPackageItemExtension<UI_GameResultPanel>(UI_GameResultPanel.URL);
        UIObjectFactory.SetPackageItemExtension<UI_GameHowPlayPanel>(UI_GameHowPlayPanel.URL);
        UIObjectFactory.SetPackageItemExtension<UI_BattleSelectPanel>(UI_BattleSelectPanel.URL);
        UIObjectFactory.SetPackageItemExtension<UI_Battle2048SelectPanel>(UI_Battle2048SelectPanel.URL);
        UIObjectFactory.SetPackageItemExtension<UI_Game2048ItemView>(UI_Game2048ItemView.URL);
        UIObjectFactory.SetPackageItemExtension<UI_Game2048ItemDescPanel>(UI_Game2048ItemDescPanel.URL);
        UIObjectFactory.SetPackageItemExtension<UI_NewRecord>(UI_NewRecord.URL);
        UIObjectFactory.SetPackageItemExtension<UI_IconButton2>(UI_IconButton2.URL);
        UIObjectFactory.SetPackageItemExtension<UI_kira>(UI_kira.URL);
        // The tips layer and the single message are separate items. TipsPanel takes the start
        // position of a message from this view and adds the message to it as a child.
        UIObjectFactory.SetPackageItemExtension<UI_TipsPanel>(UI_TipsPanel.URL);
        // Created in code, once per message, by TipsPanel. If creation throws a
        // UIPackageException, that message is logged as an error and dropped, and the next one
        // waits out the usual interval.
        UIObjectFactory.SetPackageItemExtension<UI_SingleTextTip>(UI_SingleTextTip.URL);
        UIObjectFactory.SetPackageItemExtension<UI_ADRespawnPanel>(UI_ADRespawnPanel.URL);
        // Last of 37 calls, matching the 37 entries of Views in the same order. A new view needs a
        // line in both places: one added only to Views is listed but not registered here, and one
        // added only here is missing for readers of the table.
        UIObjectFactory.SetPackageItemExtension<UI_LabelPanel>(UI_LabelPanel.URL);
    }
}
