using YardDash.Engine.Automation;
using YardDash.Engine.Core;
using YardDash.Engine.Storage;
using YardDash.Engine.Ui;
using YardDash.Game.Camera;
using YardDash.Game.Collectibles;
using YardDash.Game.Runner;
using YardDash.Game.Ui;
using YardDash.Game.Records;
using YardDash.Game.World;
using System.Globalization;

namespace YardDash.Game.Flow;

public sealed partial class GameController
{
    public SceneObject? buyButton;
    public SceneObject? selectButton;
    public SceneObject?[] gameplayChracters = [];
    public int[] characterPrice = [];
    public TextLabel? characterPurchaseText;
    public SceneObject?[] lockedCharacterButtons = [];
    public SceneObject?[] lockedImages = [];
    public SceneObject?[] tickImages = [];
    public SceneObject?[] unLockedCharacterButtons = [];
    public TextLabel? characterName;
    public string[] chaacterNameString = [];
    public CurvedWorldController? curveWorldController;
    public SceneObject? hero1GrayImage;
    public SceneObject? hero1NormalImage;

    /// <summary>Shows character <paramref name="characterNum"/> on the character screen.</summary>
    public void SelectCharacterButtons([CallRange(0, RosterSize - 1)] int characterNum)
    {
        characterNumber = characterNum;
        ButtonsManager();
        SelectCharacter();
    }

    /// <summary>The playable characters, numbered 0 to 2.</summary>
    private const int RosterSize = 3;

    /// <summary>
    /// "selectedPlayer" as a character of the roster the player owns: a damaged save's index outside the roster, or one
    /// of a character not bought, selects character 0.
    /// </summary>
    private static int SelectedInRoster()
    {
        int selected = SavedCounts.ReadCharacter(SaveKeys.SelectedPlayer, RosterSize);
        return Owned(selected) ? selected : 0;
    }

    private static bool Owned(int index) => index == 0 || Prefs.GetInt(SaveKeys.PlayerUnlocked(index)) == 1;

    /// <summary>Refreshes the character screen's buttons for the character on show, selecting it when owned.</summary>
    private void ButtonsManager()
    {
        // Everything is hidden here and a single character shown after the switch, so no earlier
        // choice has to be remembered.
        for (int i = 0; i < RosterSize; i++)
        {
            SetShown(character, i, false);
        }

        if (characterName is not null && characterNumber >= 0 && characterNumber < chaacterNameString.Length)
        {
            characterName.text = chaacterNameString[characterNumber];
        }

        // Only a stored value of exactly 1 counts as owned. Both flags are read before the switch
        // because its guards and the lock images of the characters not on show depend on them.
        bool owned1 = Prefs.GetInt(SaveKeys.PlayerUnlocked1) == 1;
        bool owned2 = Prefs.GetInt(SaveKeys.PlayerUnlocked(2)) == 1;
        switch (characterNumber)
        {
            case 0:
                buyButton?.SetActive(false);
                selectButton?.SetActive(true);
                // Character 0 needs no purchase, so its unlock is written whenever it is shown.
                Prefs.SetInt(SaveKeys.PlayerUnlocked0, 1);
                Prefs.SetInt(SaveKeys.SelectedPlayer, 0);
                hero1GrayImage?.SetActive(false);
                hero1NormalImage?.SetActive(true);
                SetShown(unLockedCharacterButtons, 0, true);
                // The locked arrays have no entry for character 0 and so run one behind:
                // lockedCharacterButtons[0] and lockedImages[0] belong to character 1, whose other
                // button is unLockedCharacterButtons[1]. A lock image follows ownership, while the
                // button pair follows which character is on show: with character 0 on show and
                // character 1 owned, lockedCharacterButtons[0] is shown but lockedImages[0] is
                // hidden.
                SetShown(lockedCharacterButtons, 0, true);
                SetShown(unLockedCharacterButtons, 1, false);
                SetShown(lockedImages, 0, !owned1);
                SetShown(lockedCharacterButtons, 1, true);
                SetShown(unLockedCharacterButtons, 2, false);
                SetShown(lockedImages, 1, !owned2);
                break;
            case 1 when owned1:
                buyButton?.SetActive(false);
                selectButton?.SetActive(true);
                Prefs.SetInt(SaveKeys.PlayerUnlocked1, 1);
                Prefs.SetInt(SaveKeys.SelectedPlayer, 1);
                hero1GrayImage?.SetActive(true);
                hero1NormalImage?.SetActive(false);
                SetShown(lockedCharacterButtons, 0, false);
                SetShown(unLockedCharacterButtons, 1, true);
                SetShown(lockedImages, 0, false);
                SetShown(lockedCharacterButtons, 1, true);
                SetShown(unLockedCharacterButtons, 2, false);
                SetShown(lockedImages, 1, !owned2);
                break;
            // Reached only when character 1 is not owned, since the guarded case above is tried
            // first. The buy button replaces the select button and SelectedPlayer is left alone,
            // so browsing does not change the saved runner.
            case 1:
                buyButton?.SetActive(true);
                selectButton?.SetActive(false);
                hero1GrayImage?.SetActive(true);
                hero1NormalImage?.SetActive(false);
                SetShown(lockedCharacterButtons, 0, true);
                SetShown(unLockedCharacterButtons, 1, false);
                SetShown(lockedImages, 0, true);
                break;
            case 2 when owned2:
                buyButton?.SetActive(false);
                selectButton?.SetActive(true);
                Prefs.SetInt(SaveKeys.PlayerUnlocked(2), 1);
                Prefs.SetInt(SaveKeys.SelectedPlayer, 2);
                hero1GrayImage?.SetActive(true);
                hero1NormalImage?.SetActive(false);
                SetShown(lockedCharacterButtons, 0, true);
                SetShown(unLockedCharacterButtons, 1, false);
                SetShown(lockedCharacterButtons, 1, false);
                SetShown(unLockedCharacterButtons, 2, true);
                SetShown(lockedImages, 1, false);
                break;
            case 2:
                buyButton?.SetActive(true);
                selectButton?.SetActive(false);
                hero1GrayImage?.SetActive(true);
                hero1NormalImage?.SetActive(false);
                SetShown(lockedCharacterButtons, 0, true);
                SetShown(unLockedCharacterButtons, 1, false);
                SetShown(lockedCharacterButtons, 1, true);
                SetShown(unLockedCharacterButtons, 2, false);
                SetShown(lockedImages, 1, true);
                break;
        }

        SetShown(character, characterNumber, true);
        for (int i = 0; i < tickImages.Length; i++)
        {
            SetShown(tickImages, i, false);
        }

        SetShown(tickImages, characterNumber, true);
        if (characterPurchaseText is not null && characterNumber >= 0 && characterNumber < characterPrice.Length)
        {
            characterPurchaseText.SetNumber(characterPrice[characterNumber]);
        }
    }

    /// <summary>Shows the character on show and hands the selected runner to the camera, the power-ups and the menus.</summary>
    public void SelectCharacter()
    {
        for (int i = 0; i < character.Length; i++)
        {
            SetShown(character, i, false);
        }

        SetShown(character, characterNumber, true);
        for (int i = 0; i < gameplayChracters.Length; i++)
        {
            SetShown(gameplayChracters, i, false);
        }

        int selected = SelectedInRoster();
        SetShown(gameplayChracters, selected, true);

        var model = characterNumber >= 0 && characterNumber < gameplayChracters.Length ? gameplayChracters[characterNumber] : null;
        var runnerRoot = model?.transform.parent;
        var runner = runnerRoot?.gameObject.GetComponent<Character>();
        if (runner is not null && runnerRoot is not null)
        {
            // The one place the runner in play is kept: the power-ups and the menus read it from here.
            _char = runner;
            if (CameraFollow.ins is not null)
            {
                CameraFollow.ins.Player = runnerRoot;
            }

            if (curveWorldController is not null && runner.headObject is not null)
            {
                curveWorldController.pivotPoint = runner.headObject.transform;
            }
        }

        var ui = UIManager.ins;
        if (ui is not null)
        {
            for (int i = 0; i < ui._character1.Length; i++)
            {
                SetShown(ui._character1, i, false);
                SetShown(ui._character2, i, false);
                SetShown(ui._character3, i, false);
                var show = characterNumber switch
                {
                    0 => ui._character1,
                    1 => ui._character2,
                    _ => ui._character3,
                };
                SetShown(show, i, true);
            }
        }
    }

    public void BuyCharacter()
    {
        if (characterNumber < 0 || characterNumber >= characterPrice.Length)
        {
            return;
        }

        if (!SpendCoins(characterPrice[characterNumber]))
        {
            // Nothing is bought, and the player is told why and how to earn the rest.
            UIManager.ins?.ShowNotEnoughCoins(characterPrice[characterNumber]);
            return;
        }

        RunRecords.Purchased("character_" + characterNumber.ToString(CultureInfo.InvariantCulture), characterPrice[characterNumber]);
        buyButton?.SetActive(false);
        selectButton?.SetActive(true);
        Prefs.SetInt(SaveKeys.PlayerUnlocked(characterNumber), 1);
        Prefs.SetInt(SaveKeys.SelectedPlayer, characterNumber);
        characterNumber = SelectedInRoster();
        ButtonsManager();
        SelectCharacter();
    }

    /// <summary>
    /// Despite the name, true opens the panel and false closes it.
    /// </summary>
    public void DisableCashPanel(bool isEnable) => UIManager.ins?.notEnoughCashPanel?.SetActive(isEnable);

    public void PlayFromCharacterSelection()
    {
        SelectCharacter();
        // This static flag outlives the scene reload that HomeFunction starts; AfterFewSec in the
        // new scene sees it, clears it and starts the run without the menu.
        isPlayAgain = true;
        HomeFunction();
    }

    public void ResetCharacterPlayerIfNotPurchased()
    {
        // Going back to the saved selection drops an unowned character that was only being
        // browsed.
        int selected = SelectedInRoster();
        SetShown(character, selected, true);
        SetShown(gameplayChracters, selected, true);
        characterNumber = selected;
        ButtonsManager();
        SelectCharacter();
    }

    public void BackToMainMenu()
    {
        DisableAllPanels();
        var ui = UIManager.ins;
        // Switched on after DisableAllPanels, so nothing that call hides can undo it.
        ui?.mainMenuPanel?.SetActive(true);
        ui?.HomeSelectedFunction();
    }

    /// <summary>
    /// Callers rely on this to ignore an index outside the array or an entry that
    /// SceneObject.Exists rejects, which is why they pass characterNumber and fixed slots without
    /// checking them.
    /// </summary>
    private static void SetShown(SceneObject?[] objects, int index, bool shown)
    {
        if (index >= 0 && index < objects.Length)
        {
            var o = objects[index];
            if (SceneObject.Exists(o))
            {
                o!.SetActive(shown);
            }
        }
    }
}
