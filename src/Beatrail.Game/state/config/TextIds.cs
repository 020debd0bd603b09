/*
 * Names the numbers under which language_table rows are looked up. A caller hands one to
 * Utilitys.GetInfoById, or to Utilitys.FormatInfo when the row holds placeholders, and gets the
 * column of the current language; an id without a row yields an empty string and a log line. From
 * 1000 on, each group owns a block of a hundred numbers, while the ids below 1000 follow no
 * blocks. LanguageName computes its id, and All repeats the numbers by hand, so a new or changed
 * constant has to be entered there too.
 */
namespace Beatrail.Game.State;

/// <summary>Ids of the texts in language_table, by screen. Screens name texts through these.</summary>
public static class TextIds
{
    // Ids the game's code asks for by number (kept as the game has always used them).
    public const int DiceCountdown = 14;
    public const int AdUnlockSingle = 30;
    public const int DiceCoinPrize = 50;
    public const int DailyRewardCharacter = 54;
    public const int CoinBonus = 55;
    public const int LoginDay = 59;
    public const int LoginCharacterName = 60;
    /// <summary>
    /// The tips fill 120 to 123; 124 has no constant here and 125 is already FloorLocked, so a
    /// longer run of tips would soon meet another text.
    /// </summary>
    public const int CatHouseTip1 = 120;
    public const int CatHouseTip2 = 121;
    public const int CatHouseTip3 = 122;
    public const int CatHouseTip4 = 123;
    public const int FloorLocked = 125;
    public const int AdUnlockFurniture = 134;

    // 1000-1099: shared by every screen (buttons, tips).
    public const int Ok = 1000;
    public const int Close = 1001;
    public const int Yes = 1002;
    public const int No = 1003;
    public const int NoThanks = 1004;
    /// <summary>
    /// Claim, ClaimDouble, ClaimMultiplied (1406) and Claimed (1904) are separate rows, so
    /// rewording one leaves the others as they were.
    /// </summary>
    public const int Claim = 1005;
    public const int ClaimDouble = 1006;
    public const int Free = 1007;
    public const int Unlock = 1008;
    public const int Select = 1009;
    public const int InUse = 1010;
    public const int NotEnoughCoins = 1011;
    public const int NoAdAvailable = 1012;
    /// <summary>
    /// The next number free in this class is 1014, and the shared block ends at 1099.
    /// </summary>
    public const int ComeBackTomorrow = 1013;

    // 1100-1199: loading screen and start-up.
    public const int Loading = 1100;
    public const int LoadingTip = 1101;
    /// <summary>
    /// This message is itself a language_table row, so it can be shown only once that row is
    /// loaded; without it the lookup finds no text to return.
    /// </summary>
    public const int LoadFailed = 1102;
    public const int Retry = 1103;
    public const int DataDamaged = 1104;

    // 1200-1299: home screen (side buttons, hints, song card).
    public const int TapToPlay = 1200;
    /// <summary>
    /// A text that takes a value goes through FormatInfo: if the row read "Level {0}",
    /// FormatInfo(PlayerLevel, 5) would give "Level 5", while GetInfoById would return the braces
    /// as they stand.
    /// </summary>
    public const int PlayerLevel = 1201;
    public const int BestScore = 1202;
    public const int Songs = 1203;
    public const int Shop = 1204;
    public const int Settings = 1205;
    public const int LoginRewards = 1206;
    /// <summary>
    /// Separate from DailyChallenge (2000), just as Dice (1209) is separate from DiceTitle (1800);
    /// a change of wording may need both rows.
    /// </summary>
    public const int Challenge = 1207;
    public const int CatHouse = 1208;
    public const int Dice = 1209;
    public const int ExtraHeart = 1210;
    public const int EventSong = 1211;
    public const int FreeTrial = 1212;
    public const int SteerHint = 1213;
    public const int TapToContinue = 1214;
    public const int ModeNormal = 1215;
    public const int ModeEndless = 1216;
    /// <summary>
    /// A text id, not a DifficultyType value. That enum numbers its members 0 to 2, so a song's
    /// difficultyType has to be mapped to an id before the lookup.
    /// </summary>
    public const int DifficultyHard = 1217;
    public const int DifficultyExpert = 1218;

    // 1300-1399: in-run display.
    public const int Perfect = 1300;
    public const int Great = 1301;
    public const int Miss = 1302;
    public const int Invincible = 1303;

    // 1400-1499: results screen.
    public const int NewBest = 1400;
    public const int Score = 1401;
    public const int Next = 1402;
    public const int Replay = 1403;
    public const int Home = 1404;
    public const int UnlockNextSong = 1405;
    public const int ClaimMultiplied = 1406;
    public const int SongComplete = 1407;
    public const int SoClose = 1408;
    public const int MoreSongs = 1409;
    public const int SongUnlocked = 1410;

    // 1500-1599: death, revive and pause screens.
    public const int ContinueQuestion = 1500;
    public const int Revive = 1501;
    public const int FreeRevive = 1502;
    public const int TapToSpeedUp = 1503;
    public const int Paused = 1504;
    public const int Resume = 1505;
    public const int Quit = 1506;
    public const int QuitConfirm = 1507;

    // 1600-1699: song list (tabs, badges, row buttons).
    public const int TabAll = 1600;
    public const int TabEvent = 1601;
    public const int TabMeow = 1602;
    public const int TabPiano = 1603;
    public const int TabPop = 1604;
    /// <summary>
    /// The order agrees with LabelType, where Hot is 1 and New is 2, but the badge number is not
    /// the id: 1 has to become 1605 and 2 has to become 1606.
    /// </summary>
    public const int LabelHot = 1605;
    public const int LabelNew = 1606;
    public const int Play = 1607;

    // 1700-1799: cat house and its guided tour.
    public const int Floor = 1700;
    public const int Build = 1701;
    public const int Seated = 1702;
    public const int MoveCatConfirm = 1703;
    public const int ChooseCat = 1704;
    public const int GuideOpenHouse = 1705;
    public const int GuidePickSpot = 1706;
    public const int GuidePickFurniture = 1707;
    public const int GuidePickSeat = 1708;
    public const int GuidePickCat = 1709;
    public const int GuideDone = 1710;
    public const int GuideGotIt = 1711;

    // 1800-1899: dice board.
    public const int DiceTitle = 1800;
    public const int Roll = 1801;
    public const int FreeRoll = 1802;
    public const int ExtraFreeRoll = 1803;
    public const int NoRollsToday = 1804;
    public const int DiceFinished = 1805;
    public const int EventEndsIn = 1806;
    public const int NewCharacterGot = 1807;

    // 1900-1999: card-flip and login rewards.
    public const int LuckyCards = 1900;
    public const int PickACard = 1901;
    public const int FlipAnother = 1902;
    public const int LoginTitle = 1903;
    public const int Claimed = 1904;
    public const int NewSong = 1905;

    // 2000-2099: daily challenge.
    public const int DailyChallenge = 2000;
    public const int Start = 2001;
    public const int ChallengeHint = 2002;
    public const int Take = 2003;
    public const int Double = 2004;
    public const int NewChallengeTomorrow = 2005;
    public const int ChallengeReward = 2006;

    // 2100-2199: character shop, trial offer, progress unlock and carousel.
    public const int Characters = 2100;
    public const int Trails = 2101;
    public const int TokenBonus = 2102;
    public const int TryNow = 2103;
    public const int TrialOffer = 2104;
    public const int OnTrial = 2105;
    public const int NextLevel = 2106;
    public const int UnlockProgress = 2107;

    // 2200-2299: coin dialog, gift offer and rating request.
    public const int FreeCoins = 2200;
    public const int FreeCoinsHint = 2201;
    public const int LeftToday = 2202;
    public const int SpecialGift = 2203;
    public const int RateTitle = 2204;
    public const int RateReward = 2205;
    public const int Submit = 2206;
    public const int Later = 2207;
    public const int RateThanks = 2208;

    // 2300-2399: settings and delay calibration; 2320-2332 are the language names, each in its own language (LanguageName).
    public const int Sound = 2300;
    public const int Vibration = 2301;
    public const int VisualEffects = 2302;
    public const int Language = 2303;
    public const int AudioDelay = 2304;
    public const int On = 2305;
    public const int Off = 2306;
    public const int CalibrateTap = 2307;
    public const int CalibrateAdjust = 2308;
    /// <summary>
    /// 2310 to 2319 are unused here. Further settings texts fit in that gap, because 2320 starts
    /// the run that LanguageName indexes.
    /// </summary>
    public const int Back = 2309;
    /// <summary>
    /// Base of the run: LanguageName adds the language's enum number to this id, so each name must
    /// sit at exactly that distance from 2320. Moving or inserting one id in the run would give
    /// other languages the wrong name.
    /// </summary>
    public const int LanguageNameEnglish = 2320;
    /// <summary>
    /// The distance follows LanguageType and not the column order: Russian is one step from English
    /// here, yet third among the columns, because Chinese has a column but no name id.
    /// </summary>
    public const int LanguageNameRussian = 2321;
    public const int LanguageNameVietnamese = 2322;
    public const int LanguageNameIndonesian = 2323;
    public const int LanguageNamePortuguese = 2324;
    public const int LanguageNameSpanish = 2325;
    public const int LanguageNameJapanese = 2326;
    /// <summary>
    /// GetLanguageName reads this row through the current language's column, not the Korean one.
    /// Each column of a name row therefore has to hold the same own name, or the list would change
    /// with the chosen language.
    /// </summary>
    public const int LanguageNameKorean = 2327;
    public const int LanguageNameGerman = 2328;
    public const int LanguageNameItalian = 2329;
    public const int LanguageNameFrench = 2330;
    public const int LanguageNameTurkish = 2331;
    /// <summary>
    /// Arabic also ends the range that Utilitys accepts as selectable. A language added after it
    /// needs the next id, 2333, an entry in All, a wider range check there, and a column that
    /// language_table.GetText returns.
    /// </summary>
    public const int LanguageNameArabic = 2332;

    // 2400-2499: scratch card (English texts are the card's own).
    public const int KeepUpTheGoodWork = 2400;
    public const int PlusCoins = 2401;
    public const int LimitedRole = 2402;
    public const int FreeOnce = 2403;
    public const int ScratchToReveal = 2404;

    // 2500-2599: the advertisement screen.
    public const int Advertisement = 2500;
    public const int RewardIn = 2501;
    public const int CloseIn = 2502;
    public const int RewardEarned = 2503;
    public const int CloseAdEarly = 2504;
    /// <summary>
    /// Not the same row as Loading (1100), which belongs to start-up.
    /// </summary>
    public const int AdLoading = 2505;

    // 2600-2699: reminder notifications (English texts are the reminders' own).
    public const int PushTitle = 2600;
    /// <summary>
    /// The lookup uses the language current at the time of the call, so a string already fetched
    /// for this id stays in the old language after ChangeLanguage.
    /// </summary>
    public const int PushContentOne = 2601;
    public const int PushContentTwo = 2602;
    public const int PushContentThree = 2603;

    /// <summary>The id of a language's own name, for the language list.</summary>
    public static int LanguageName(LanguageType language) => LanguageNameEnglish + (int)language;

    /// <summary>Every id above, for checks of the shipped table.</summary>
    public static IReadOnlyList<int> All { get; } =
    [
        14, 30, 50, 54, 55, 59, 60, 120, 121, 122, 123, 125, 134, 1000, 1001, 1002, 1003, 1004, 1005, 1006,
        1007, 1008, 1009, 1010, 1011, 1012, 1013, 1100, 1101, 1102, 1103, 1104, 1200, 1201, 1202, 1203, 1204,
        1205, 1206, 1207, 1208, 1209, 1210, 1211, 1212, 1213, 1214, 1215, 1216, 1217, 1218, 1300, 1301, 1302,
        1303, 1400, 1401, 1402, 1403, 1404, 1405, 1406, 1407, 1408, 1409, 1410, 1500, 1501, 1502, 1503, 1504,
        1505, 1506, 1507, 1600, 1601, 1602, 1603, 1604, 1605, 1606, 1607, 1700, 1701, 1702, 1703, 1704, 1705,
        1706, 1707, 1708, 1709, 1710, 1711, 1800, 1801, 1802, 1803, 1804, 1805, 1806, 1807, 1900, 1901, 1902,
        1903, 1904, 1905, 2000, 2001, 2002, 2003, 2004, 2005, 2006, 2100, 2101, 2102, 2103, 2104, 2105, 2106,
        2107, 2200, 2201, 2202, 2203, 2204, 2205, 2206, 2207, 2208, 2300, 2301, 2302, 2303, 2304, 2305, 2306,
        2307, 2308, 2309, 2320, 2321, 2322, 2323, 2324, 2325, 2326, 2327, 2328, 2329, 2330, 2331, 2332, 2400,
        2401, 2402, 2403, 2404, 2500, 2501, 2502, 2503, 2504, 2505, 2600, 2601, 2602, 2603,
    ];
}
