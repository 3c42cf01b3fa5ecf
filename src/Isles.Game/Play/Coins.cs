using Isles.Core;
using Isles.Engine;
using Isles.Engine.Ui;
using Isles.Save;
using Text = Isles.Engine.Ui.Text;

namespace Isles.Play;

/// <summary>The one place that adds and removes coins during play; keeps the coin button in step.</summary>
public sealed class CoinsManager : MonoBehaviour
{
    public CoinButtonController coinButtonController = null!;

    public int PlayerMoney => UserPreferences.instance.playerData.money;

    public override void Awake()
    {
        Globals.instance.coinsManager = this;
        coinButtonController = GetComponent<CoinButtonController>()!;
    }

    public void AddCoins(int value, bool quiet = false)
    {
        var prefs = UserPreferences.instance;
        prefs.playerData.money += value;
        prefs.Save();
        coinButtonController.UpdateCoins();
    }

    /// <summary>Developer console "coins": the player has that many coins from now on (saved; the coin button follows).</summary>
    [ConsoleCommand("coins")]
    void SetCoinsForDebug(int amount)
    {
        if (amount < 0) throw new ArgumentOutOfRangeException(nameof(amount), amount, "The coins cannot go below 0.");
        var difference = amount - PlayerMoney;
        if (difference >= 0) AddCoins(difference, quiet: true);
        else RemoveCoins(-difference, quiet: true);
    }

    public bool RemoveCoins(int value, bool quiet = false)
    {
        var prefs = UserPreferences.instance;
        if (prefs.playerData.money < value)
        {
            coinButtonController.OnCoinButton(true);
            prefs.Save();
            return false;
        }
        prefs.playerData.money = Math.Max(prefs.playerData.money - value, 0);
        prefs.Save();
        coinButtonController.UpdateCoins();
        return true;
    }
}

/// <summary>The coin button: shows the balance and opens the coins panel.</summary>
public sealed class CoinButtonController : MonoBehaviour
{
    /// <summary>Template of the coins panel.</summary>
    public string coinsPanelTemplate = "CoinsPanel";
    public Text coinsText = null!;

    public override void Awake() => GetComponent<Button>()?.onClick.AddListener(() => OnCoinButton(false));

    public override void Start() => UpdateCoins();

    public void UpdateCoins()
        => coinsText.text = UserPreferences.instance.playerData.money.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public void OnCoinButton(bool noCoins = false)
    {
        if (!Runtime.Current.Assets.HasTemplate(coinsPanelTemplate))
        {
            Debug.LogWarning("The coins panel is not available in this build.");
            return;
        }
        var panel = GameObject.Instantiate(coinsPanelTemplate, null);
        // The panel greets a player who ran short of coins with its own sound (read when it starts).
        var controller = panel.GetComponent<Isles.Services.CoinsPanelController>();
        if (controller != null) controller.noCoins = noCoins;
    }
}
