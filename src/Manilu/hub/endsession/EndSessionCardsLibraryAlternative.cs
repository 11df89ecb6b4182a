/*
 * Turns a list of game ids into cross-promotion cards without needing card data from the cloud.
 * Init first wraps the titles and interval in the same response objects the end screen reads and
 * hands them to EndSessionDataManager, then looks each id up in the library's catalogue. The
 * result is null, not an empty list, when no card can be made.
 */
using MivoCore.AF.Library;
using MivoCore.EndSession.Serializable;

namespace MivoCore.EndSession;

// Cards built from the catalogue alone: one per listed game that the catalogue knows and that is not
// on this device, with the reply's two titles as the texts of the end screen.
public static class EndSessionCardsLibraryAlternative
{
    public const string BOTTOM_TITLE_KEY = "explore_mivo";
    public const string TOP_TITLE_KEY = "play_next";

    public static List<CardsModel>? Init(List<int>? gameIds, long cardsInterval, string? bottomTitleText, string? topTitleText, int cardsAmount)
    {
        var baseData = new EndSessionBaseData
        {
            dateModified = "-1",
            snapshotVersion = -1,
            languageCode = "en",
            requestedLanguageCode = "en",
            localizationTexts =
            [
                new() { key = BOTTOM_TITLE_KEY, value = bottomTitleText ?? "" },
                new() { key = TOP_TITLE_KEY, value = topTitleText ?? "" },
            ],
        };
        var responseData = new EndSessionResponseData
        {
            id = -1,
            snapshotBottomSectionTitleKey = BOTTOM_TITLE_KEY,
            snapshotTopSectionTitleKey = TOP_TITLE_KEY,
            snapshotCardsInterval = cardsInterval,
            baseData = baseData,
        };
        // The texts are current even when no card comes of them.
        if (EndSessionDataManager.Instance is { } manager)
        {
            manager.LastResponseData = responseData;
            manager.CurrentBaseData = baseData;
        }

        // Checked after the texts are published, so a null list still updates the manager.
        if (gameIds is null) return null;
        var library = LibraryDataManager.Instance;
        var catalogue = library?.CurrentLibraryData;
        if (library == null || catalogue is null || gameIds.Count == 0) return null;

        var cards = new List<CardsModel>();
        foreach (var gameId in gameIds)
        {
            // Counts cards made, not ids read, so skipped ids do not use up the amount. With ids
            // 5, 7, 9, an amount of 2 and game 5 installed, the cards are 7 and 9. An amount of
            // zero or less gives no card.
            if (cards.Count >= cardsAmount) break;
            var game = catalogue.GetGame(gameId);
            // A repeated id is not filtered out and gives a second card.
            if (game is null || library.IsGameInstalled(gameId)) continue;
            var data = new CrossPromotionData
            {
                id = -1,
                numOfCards = 1,
                games =
                [
                    new CrossPromotionData.Game
                    {
                        localId = -1,
                        gameId = game.id,
                        assets = new() { snapshotCardCoverPhoto = game.coverPhotoUrl, snapshotCardRegularPhoto = game.regularUrl },
                    },
                ],
            };
            cards.Add(new CardsModel(CardsModelType.CrossPromotion, data));
        }
        return cards.Count > 0 ? cards : null;
    }
}
