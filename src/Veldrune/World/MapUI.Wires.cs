namespace Veldrune.World;

// The game screen's panels by their fields, checked once at wake-up: a scene wires each one whole or leaves it out.
public partial class MapUI
{
    private static readonly string[][] Panels =
    {
        // the object panel and its buttons
        new[] { nameof(objectPanel), nameof(cjPb), nameof(cjParent), nameof(topTitleGo), nameof(topTitle) },
        // the sign's speech tip
        new[] { nameof(msgTipGo), nameof(msgTipText) },
        // the gain toast and the flying icon
        new[] { nameof(wpTishiCg), nameof(wpTishiIcon), nameof(wpTishiText), nameof(icoFx) },
        // the monster-encounter panel
        new[] { nameof(guaiGo), nameof(guaiImage), nameof(guaiJgBtn), nameof(guaiFqBtn) },
        // the bag
        new[]
        {
            nameof(itemPb), nameof(itemParent), nameof(downIcoBtn), nameof(downPanelGo), nameof(downPanelBtn),
            nameof(downBlankBtn), nameof(downBbNum), nameof(wpInfoBtn),
        },
        // the carried container
        new[] { nameof(downBlGo), nameof(downBlParent) },
        // the item buttons
        new[] { nameof(jgItemPb), nameof(jgItemParent) },
        // the storage
        new[] { nameof(ckGo), nameof(ckItemPb), nameof(ckItemParent), nameof(ckTishiText), nameof(cfqbBtn) },
        // the gear bar and the item info box
        new[]
        {
            nameof(gjPb), nameof(gjParent), nameof(wiGo), nameof(wiIco), nameof(wiNameText), nameof(wiXiezaiBtn),
            nameof(wiDescText),
        },
        // the crafting window
        new[]
        {
            nameof(zzBtn), nameof(zzlmPb), nameof(zzlmParent), nameof(zzwpPb), nameof(zzwpParent), nameof(zzkGo),
            nameof(page1Go), nameof(zzkImage), nameof(zzkgjImage), nameof(zzkTitle), nameof(zzkDesc),
            nameof(zzkNjText), nameof(zzkclPb), nameof(zzkclParent), nameof(zzkzzBtn), nameof(topTextGo),
            nameof(topText),
        },
        // the action bar
        new[] { nameof(jcTimeImg), nameof(jcTimeBack), nameof(jcTimeText) },
        // the building bar and the drag
        new[]
        {
            nameof(jzPb), nameof(jzParent), nameof(jzCptBtn), nameof(dragImage), nameof(dragKuang),
            nameof(dragJiaParent), nameof(dragJiaPb),
        },
        // the status bar
        new[]
        {
            nameof(ztPb), nameof(ztParent), nameof(timeText), nameof(dayText), nameof(wenchongBtn),
            nameof(tianqiImage),
        },
        // the attribute window
        new[]
        {
            nameof(sxGo), nameof(sxGo1), nameof(sxM1Btn), nameof(sxM2Btn), nameof(sxM3Btn), nameof(sxPb),
            nameof(sxParent), nameof(sxTcGo), nameof(sxTcWj), nameof(sxTcDesc), nameof(sxTitleText),
            nameof(sxShowBtn),
        },
        // the game over and the hit flash
        new[] { nameof(overGo), nameof(overText), nameof(overBtn), nameof(overBackBtn), nameof(damageImage) },
        // the help panel
        new[] { nameof(helpGo), nameof(helpBtn), nameof(helpBtnPb), nameof(helpBtnParent), nameof(helpDesc) },
        // the task line and panel
        new[]
        {
            nameof(taskShowBtn), nameof(outTaskText), nameof(taskPageText), nameof(taskGo), nameof(taskPreBtn),
            nameof(taskNextBtn), nameof(taskPb), nameof(taskParent),
        },
        // the towers' arrows and the life bars
        new[] { nameof(arrowPb), nameof(xuetiaoPb) },
        // the sleep panel
        new[] { nameof(sjTimeGo), nameof(sjTimeImg), nameof(sjTimeText) },
    };
}
