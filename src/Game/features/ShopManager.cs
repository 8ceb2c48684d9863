using System.Globalization;
using MergeVanguard.Engine.Mathematics;
using MergeVanguard.Engine.Scene;
using MergeVanguard.Engine.UI;
using MergeVanguard.Game.Core;
using MergeVanguard.Game.Merge;
using MergeVanguard.Game.Services;

namespace MergeVanguard.Game.Features;

/// <summary>
/// The hero shop's logic. Its hero tab has one entry per unit level; the highest unit reached (H) decides which
/// entries show their picture and name and how each can be had: for coins, for a video or for gems. Entries are
/// only ever revealed and unlocked, never locked again. The gem tab holds the gem offers and the two bundles.
/// Buying belongs to the board; the shop decides what shows and what can be pressed.
/// </summary>
public sealed class ShopManager : Component
{
    public const string ObjectName = "ShopManager";

    /// <summary>Label key of the starter pack's button while it can still be taken, and once it has been.</summary>
    public const string StarterPackOfferKey = "STARTER_PACK_OFFER";
    public const string StarterPackTakenKey = "STARTER_PACK_TAKEN";

    /// <summary>The colour of the coin price labels.</summary>
    public static readonly Color GoldText = new(0.92f, 0.799f, 0.58f, 1f);

    public SceneObject? _Panel_Shop;
    public SceneObject? _Panel_Heros;
    public SceneObject? _Panel_Gems;
    public Button? _Button_StarterPack;

    /// <summary>Per unit ID, from here down: its picture, the cover over its name, its lock sign, its attack label and its three buy buttons.</summary>
    public List<Image> Item_Image = new();
    public List<SceneObject> Name_Hide = new();
    public List<SceneObject> Lock = new();
    public List<Label> Text_HeroAttack = new();

    /// <summary>The buy-for-coins button of each unit ID; the board writes the price into its child "Text".</summary>
    public List<Button> Button_Price = new();

    /// <summary>The buy-for-gems button of each unit ID; its child "Text" shows the gem price.</summary>
    public List<Button> Button_Gem = new();

    /// <summary>The get-by-video button of each unit ID.</summary>
    public List<Button> Button_AD = new();

    public MergeManager? _mergeManager;
    public GameManager? _gameManager;
    public SoundManager? _soundManager;

    private enum Mode { Coins, Video, Gems }

    // The board writes prices and asks for refreshes from its own start step, which may run before this one.
    private MergeManager? Board => _mergeManager ??= Scene.Find<MergeManager>(MergeManager.ObjectName);
    private GameManager? Game => _gameManager ??= Scene.Find<GameManager>(GameManager.ObjectName);

    private int HighestId => Board?._High_Item_ID ?? 0;

    protected override void Start()
    {
        _mergeManager = Scene.Find<MergeManager>(MergeManager.ObjectName);
        _gameManager = Scene.Find<GameManager>(GameManager.ObjectName);
        _soundManager = Scene.Find<SoundManager>("SoundManager");
        Item_ImageOpen();
        Item_ButtonOpen();
        Update_HeroAttack();
        Update_GoldButton_Text();
    }

    // ---- reveal ----

    /// <summary>Reveals the entry of the highest unit reached.</summary>
    public void Item_ImageOpen() => Reveal(HighestId);

    /// <summary>Reveals every entry up to the highest unit reached.</summary>
    public void Heroes_Image_Open()
    {
        int highest = HighestId;
        for (int i = 0; i <= highest; i++) Reveal(i);
    }

    private void Reveal(int id)
    {
        if (id < Item_Image.Count && Item_Image[id] != null) Item_Image[id].Color = Color.White;
        if (id < Name_Hide.Count) Name_Hide[id]?.SetActive(false);
    }

    // ---- buy buttons ----

    /// <summary>Re-checks what can be paid, then opens the coin, video and gem entries around the highest unit.</summary>
    public void Item_ButtonOpen()
    {
        Update_ItemPrice_inShop();
        Update_ItemGem_inShop();
        int highest = HighestId;
        if (highest <= 4)
        {
            SetMode(0, Mode.Coins);
            return;
        }
        if (highest == 5)
        {
            SetMode(0, Mode.Coins);
            SetMode(1, Mode.Video);
            return;
        }
        SetMode(highest - 5, Mode.Coins);
        SetMode(highest - 4, Mode.Video);
        SetMode(highest - 3, Mode.Gems);
        var gemLabel = PriceLabel(At(Button_Gem, highest - 3));
        if (gemLabel != null)
        {
            gemLabel.Text = Get_GemPrice().ToString(CultureInfo.InvariantCulture);
            gemLabel.Color = Color.White;
        }
    }

    /// <summary>Opens the entries near the highest unit, then coin buying for every entry below them.</summary>
    public void Heroes_Purchase_Open()
    {
        Item_ButtonOpen();
        int highest = HighestId;
        if (highest < 6) return;
        for (int i = 0; i <= highest - 6; i++) SetMode(i, Mode.Coins);
    }

    private void SetMode(int id, Mode mode)
    {
        if (id < Lock.Count) Lock[id]?.SetActive(false);
        At(Button_Price, id)?.SceneObject.SetActive(mode == Mode.Coins);
        At(Button_AD, id)?.SceneObject.SetActive(mode == Mode.Video);
        At(Button_Gem, id)?.SceneObject.SetActive(mode == Mode.Gems);
    }

    // ---- affordability ----

    /// <summary>Each coin button in view can be pressed exactly when the coins reach its unit's price; hidden ones are left as they are.</summary>
    public void Update_ItemPrice_inShop()
    {
        var board = Board;
        var game = Game;
        if (board == null || game == null) return;
        for (int i = 0; i < Button_Price.Count; i++)
        {
            var button = Button_Price[i];
            if (button == null || !button.SceneObject.ActiveInHierarchy) continue;
            button.Interactable = game._coin >= board.Get_NewItemPrice(i);
        }
    }

    /// <summary>Each gem button in view can be pressed exactly when the gems reach the gem price; hidden ones are left as they are.</summary>
    public void Update_ItemGem_inShop()
    {
        var game = Game;
        if (game == null) return;
        int price = Get_GemPrice();
        foreach (var button in Button_Gem)
        {
            if (button == null || !button.SceneObject.ActiveInHierarchy) continue;
            button.Interactable = game._gem >= price;
        }
    }

    /// <summary>Gems for the shop's gem offer: grows with the highest unit reached, worked out in single precision.</summary>
    public int Get_GemPrice()
    {
        _mergeManager ??= Scene.Find<MergeManager>(MergeManager.ObjectName);
        if (_mergeManager == null)
        {
            Scene.Log.Warn("The gem price needs the board (scene object 'MergeManager'); pricing as for the first unit.");
        }
        float highest = _mergeManager?._High_Item_ID ?? 0;
        return (int)(highest / 1.55f) + 2;
    }

    // ---- labels ----

    /// <summary>Writes each unit's base attack after its colon.</summary>
    public void Update_HeroAttack()
    {
        var board = Board;
        if (board == null) return;
        for (int i = 0; i < Text_HeroAttack.Count && i < board.Item.Count; i++)
        {
            var unit = board.Item[i].GetComponent<MergeItem>();
            if (Text_HeroAttack[i] == null || unit == null) continue;
            Text_HeroAttack[i].Text = ": " + ShortScaleString.parseDouble(unit.Get_AttackDamage_Basic(), 1, 1000);
        }
    }

    public void Update_GoldButton_Text()
    {
        foreach (var button in Button_Price)
        {
            var label = PriceLabel(button);
            if (label != null) label.Color = GoldText;
        }
    }

    /// <summary>The price label of a buy button: its child "Text", shown or not.</summary>
    public static Label? PriceLabel(Button? button) => button?.SceneObject.Find("Text")?.GetComponent<Label>();

    // ---- tabs ----

    private void PlayButtonSound()
    {
        if (_soundManager.Exists()) _soundManager!.PlaySound(_soundManager._sound_Button);
    }

    public void Button_Heros()
    {
        _Panel_Heros?.SetActive(true);
        _Panel_Gems?.SetActive(false);
        PlayButtonSound();
    }

    public void Button_Gems()
    {
        _Panel_Heros?.SetActive(false);
        _Panel_Gems?.SetActive(true);
        PlayButtonSound();
        var starterPack = _Button_StarterPack;
        if (starterPack == null) return;
        bool taken = Game is { _StarterPack_Purchase: not 0 };
        var label = starterPack.SceneObject.GetComponentInChildren<Label>(includeInactive: true);
        PanelParts.WriteLocalized(label, taken ? StarterPackTakenKey : StarterPackOfferKey);
        starterPack.Interactable = !taken;
    }

    private static T? At<T>(List<T> list, int index) where T : class => index >= 0 && index < list.Count ? list[index] : null;
}
