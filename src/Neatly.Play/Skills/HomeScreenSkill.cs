using Neatly.Engine.Core;
using Neatly.Game.ui;
using Neatly.Play.Eyes;
using Neatly.Play.Hand;

namespace Neatly.Play.Skills;

/// <summary>
/// The home screen: buys and selects the next setting when the row shows it can be bought
/// ("UNLOCK!"), waits for the icons to swap places, and otherwise presses play. Once every
/// setting is unlocked, coming home after finishing one it picks the next, so long runs replay
/// every setting in turn.
/// </summary>
internal sealed class HomeScreenSkill : IAutoplaySkill
{
    private SettingIconView? bought;
    private int visits;
    private bool onHome;
    private bool pickedThisVisit;

    public string Name => "home screen";

    public bool TryAct(AutoplayHand hand)
    {
        var home = Scenes.Find<HomeScreen>();
        if (!ScreenLook.IsShown(home) || home!.settingsPanel is not { } row)
        {
            onHome = false;
            return false;
        }

        if (!onHome)
        {
            onHome = true;
            visits++;
            pickedThisVisit = false;
        }

        // The row is rebuilt at the end of the frame it is shown in; until then there is nothing to read.
        if (row.CurrentSettingView is null)
        {
            hand.Means("waiting for the row of settings");
            hand.Wait(2);
            return true;
        }

        foreach (var icon in row.Icons)
        {
            // An icon's button is off while the icons swap places.
            if (icon.button is { Interactable: false })
            {
                hand.Means("waiting for the settings to swap");
                hand.Wait(3);
                return true;
            }
        }

        if (bought is not null && row.CurrentSettingView == bought)
        {
            hand.ReportProgress();
        }

        bought = null;
        foreach (var icon in row.Icons)
        {
            if (ScreenLook.IsShown(icon.buyNowLabel) && ScreenLook.CanTap(icon.button))
            {
                hand.Means($"buying the setting '{icon.Setting?.index}'");
                bought = icon;
                hand.Tap(icon.button!);
                return true;
            }
        }

        if (visits > 1 && !pickedThisVisit && NextUnlocked(row) is { } next && ScreenLook.CanTap(next.button))
        {
            pickedThisVisit = true;
            hand.Means($"picking the setting '{next.Setting?.index}' to play it again");
            hand.Tap(next.button!);
            return true;
        }

        if (home.playButton?.startGame is { } play && ScreenLook.CanTap(play))
        {
            hand.Means("pressing play");
            hand.Tap(play);
            return true;
        }

        hand.Means("waiting for the play button");
        hand.Wait(3);
        return true;
    }

    /// <summary>When no icon shows a price (every setting is unlocked), the setting after the current one, wrapping round.</summary>
    private static SettingIconView? NextUnlocked(SettingsPanel row)
    {
        if (row.CurrentSettingView?.Setting is not { } current || row.Icons.Any(i => ScreenLook.IsShown(i.price)))
        {
            return null;
        }

        var others = row.Icons.Where(i => i.Setting is not null && i != row.CurrentSettingView).OrderBy(i => i.Setting!.index).ToList();
        return others.FirstOrDefault(i => i.Setting!.index > current.index) ?? others.FirstOrDefault();
    }
}
