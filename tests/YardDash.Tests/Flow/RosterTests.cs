/*
 * Checks the character shop through the controller: what a fresh store shows, what browsing a
 * locked character leaves alone, and when a purchase goes through. SelectCharacterButtons puts a
 * character on show, and BuyCharacter then acts on that one. The saved selection and the runner
 * model follow only an unlocked character.
 */
using YardDash.Engine.Storage;
using YardDash.Game.Ui;

namespace YardDash.Tests.Flow;

public class RosterTests
{
    [Fact]
    public void Fresh_store_opens_on_character_0_with_both_others_locked()
    {
        using var h = new GameHarness().StartInGameScene();
        h.Run(0.2f);
        var gc = h.Controller;
        int coins = gc.Coin;
        Assert.Equal(0, gc.characterNumber);
        Assert.True(gc.selectButton!.activeSelf);
        Assert.False(gc.buyButton!.activeSelf);
        // Index 0 is active although character 0 is open, so these indices do not match the
        // character numbers.
        Assert.True(gc.lockedImages[0]!.activeSelf);
        Assert.True(gc.lockedImages[1]!.activeSelf);
        Assert.True(gc.character[0]!.activeSelf);
        Assert.True(gc.gameplayChracters[0]!.activeSelf);
        Assert.Equal(coins, gc.Coin);
    }

    [Fact]
    public void A_locked_character_on_show_leaves_the_selection_and_the_runner_model()
    {
        using var h = new GameHarness().StartInGameScene();
        h.Run(0.2f);
        var gc = h.Controller;
        gc.SelectCharacterButtons(1);
        Assert.Equal(0, h.Store.GetInt("selectedPlayer"));
        Assert.True(gc.gameplayChracters[0]!.activeSelf);
        Assert.False(gc.gameplayChracters[1]!.activeSelf);
        Assert.True(gc.buyButton!.activeSelf);
        Assert.Equal(gc.characterPrice[1].ToString(System.Globalization.CultureInfo.InvariantCulture), gc.characterPurchaseText!.text);
        // Leaving the shop with a locked character on show must fall back to the saved selection.
        gc.ResetCharacterPlayerIfNotPurchased();
        Assert.Equal(0, gc.characterNumber);
        Assert.True(gc.selectButton!.activeSelf);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(-1, false)]
    public void Buying_needs_the_whole_price(int overPrice, bool bought)
    {
        using var h = new GameHarness().StartInGameScene();
        h.Run(0.2f);
        var gc = h.Controller;
        // With a price of P, the first row holds exactly P coins and ends with 0; the second holds
        // P - 1, so nothing is bought and the coins stay.
        gc.Coin = gc.characterPrice[2] + overPrice;
        gc.SelectCharacterButtons(2);
        gc.BuyCharacter();
        Assert.Equal(bought ? 1 : 0, h.Store.GetInt("playerunlocked2"));
        Assert.Equal(bought ? 2 : 0, h.Store.GetInt("selectedPlayer"));
        Assert.Equal(bought ? 0 : gc.characterPrice[2] - 1, gc.Coin);
        Assert.Equal(bought, gc.selectButton!.activeSelf);
        Assert.Equal(bought, gc.gameplayChracters[2]!.activeSelf);
    }
}
