using MergeVanguard.Game.Core;

namespace MergeVanguard.Game.Features;

/// <summary>What an offer of the gem tab grants.</summary>
public enum GemOfferKind
{
    Gems,
    StarterPack,
    PotionPack,
}

/// <summary>
/// One offer of the gem tab, as its row shows it and as its button grants it. There is no payment in this edition:
/// the button grants at once and the grant is stored at once, so nothing the player got is lost to a crash.
/// </summary>
/// <param name="Name">Scene-object name of the offer's row.</param>
/// <param name="TitleKey">Sheet key of the row's title; a gem offer puts its gem count in the first placeholder.</param>
/// <param name="InfoKey">Sheet key of the line under the title.</param>
/// <param name="IconId">Sprite of the row's picture.</param>
public sealed record GemOffer(string Name, GemOfferKind Kind, int Gems, string TitleKey, string InfoKey, string IconId)
{
    public static readonly IReadOnlyList<GemOffer> All =
    [
        new("Offer_Gems_220", GemOfferKind.Gems, 220, "GEM_OFFER_TITLE", "GEM_OFFER_INFO", "icon/gems/1"),
        new("Offer_Gems_1400", GemOfferKind.Gems, 1400, "GEM_OFFER_TITLE", "GEM_OFFER_INFO", "icon/gems/2"),
        new("Offer_Gems_4500", GemOfferKind.Gems, 4500, "GEM_OFFER_TITLE", "GEM_OFFER_INFO", "icon/gems/3"),
        new("Offer_Gems_10000", GemOfferKind.Gems, 10000, "GEM_OFFER_TITLE", "GEM_OFFER_INFO", "icon/gems/4"),
        new("Offer_StarterPack", GemOfferKind.StarterPack, GameManager.StarterPackGems, "STARTER_PACK_TITLE", "STARTER_PACK_INFO", "icon/starter-pack"),
        new("Offer_PotionPack", GemOfferKind.PotionPack, 0, "POTION_PACK_TITLE", "POTION_PACK_INFO", "icon/potion-pack"),
    ];

    /// <summary>Grants the offer and stores it at once: the wallets for gems; for a bundle also its boost uses and one-time flag.</summary>
    public void Grant(GameManager game)
    {
        switch (Kind)
        {
            case GemOfferKind.Gems:
                game.ShowPanel_GetGem(Gems);
                game.SaveGem_Coin();
                break;
            case GemOfferKind.StarterPack:
                game.Starter_Pack();
                game.SaveAll();
                break;
            case GemOfferKind.PotionPack:
                game.Potion_Pack();
                game.SaveAll();
                break;
        }
    }
}
