/*
 * Keeps the player's cat house progress: opened floors, furniture variants and the characters
 * placed on seats. The furniture rows come from allCatHouseBuildingData, which InitData fills, so
 * both row lookups find nothing before it has run. The stored values sit in PlayerPrefs under keys
 * built from a template plus floor, type, variant or seat id. Those keys are the save format, so a
 * reader and its writer must keep the same template and argument order. The setters only store:
 * prices, stars and ownership are for the caller to check.
 */
using Beatrail.Engine.Storage;

namespace Beatrail.Game.State;

public sealed partial class GameCacheData
{
    /// <summary>The rows of a floor by id.</summary>
    public List<cat_house_building> GetCatHouseBuildingData(int floor) =>
        allCatHouseBuildingData.Where(r => r.floor == floor).OrderBy(r => r.id).ToList();

    /// <summary>
    /// Takes the first row in table order that matches both values, or null when there is none; the
    /// type is compared exactly, case included.
    /// </summary>
    public cat_house_building? GetBuildingData(string type, int floor) =>
        allCatHouseBuildingData.FirstOrDefault(r => r.floor == floor && r.type == type);

    /// <summary>The star total that opens floors: three for each song with three stars.</summary>
    public int GetStarNumber => 3 * GetThreeStarNumber();

    public int BuildStarNumber { get => ReadCount("BuildStarNumber_"); set => WriteCount("BuildStarNumber_", value); }

    public int GetBuildingFloor(int floor) => ReadCount(KeyOf("BuildingFloor_{0}_", floor));

    /// <summary>
    /// Writes 1 and nothing else, so a repeated call is harmless and a floor cannot be closed
    /// through this method.
    /// </summary>
    public void SetBuildingFloor(int floor) => PlayerPrefs.SetInt(KeyOf("BuildingFloor_{0}_", floor), 1);

    public int GetFurnitureUnLock(int floor) => ReadCount(KeyOf("FurnitureUnLock_{0}_", floor));

    /// <summary>
    /// Adds one per call, unlike the floor flag, so a second call for the same unlock counts twice.
    /// </summary>
    public void SetFurnitureUnLock(int floor) => Increment(KeyOf("FurnitureUnLock_{0}_", floor));

    /// <summary>Variant state: 0 never looked at, 1 looked at but locked, 2 owned.</summary>
    public int GetFurnitureTypeUnLock(int variant, int floor, string type) => ReadCount(KeyOf("FurnitureTypeUnLock_{0}_{1}_{2}_", variant, floor, type));

    /// <summary>
    /// The variant comes before the floor here, while the selection methods take the floor first;
    /// swapped integers would still compile and address another variant's key.
    /// </summary>
    public void SetFurnitureTypeUnLock(int variant, int floor, string type, int value) => WriteCount(KeyOf("FurnitureTypeUnLock_{0}_{1}_{2}_", variant, floor, type), value);

    public int GetSelectedFurnitureType(int floor, string type) => ReadCount(KeyOf("SelectedFurnitureType_{0}_{1}_", floor, type));

    public void SetSelectedFurnitureType(int floor, string type, int variant) => WriteCount(KeyOf("SelectedFurnitureType_{0}_{1}_", floor, type), variant);

    public int GetAdUnlockFurnitureType(int floor, string type) => ReadCount(KeyOf("AdUnlockFurnitureType_{0}_{1}_", floor, type));

    public void SetAdUnlockFurnitureType(int floor, string type, int value) => WriteCount(KeyOf("AdUnlockFurnitureType_{0}_{1}_", floor, type), value);

    public int GetCatsUnlockType(int floor, string seatId) => ReadCount(KeyOf("CatsUnlockType_{0}_{1}_", floor, seatId));

    public void SetCatsUnlockType(int floor, string seatId, int value) => WriteCount(KeyOf("CatsUnlockType_{0}_{1}_", floor, seatId), value);

    /// <summary>`Name` of the character on the seat, "0" when empty.</summary>
    public string GetCatsSelectedType(int floor, string seatId) => PlayerPrefs.GetString(KeyOf("CatsSelectedType_{0}_{1}_", floor, seatId), "0");

    public void SetCatsSelectedType(int floor, string seatId, string name) => PlayerPrefs.SetString(KeyOf("CatsSelectedType_{0}_{1}_", floor, seatId), name);

    public int GetCatsAdNumber(int floor, string seatId) => ReadCount(KeyOf("CatsAdNumber_{0}_{1}_", floor, seatId));

    public void SetCatsAdNumber(int floor, string seatId, int value) => WriteCount(KeyOf("CatsAdNumber_{0}_{1}_", floor, seatId), value);
}
