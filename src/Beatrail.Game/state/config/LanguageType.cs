namespace Beatrail.Game.State;

/// <summary>The selectable languages; the stored "LanguageTypeData_" holds one of these, -1 before a choice.</summary>
public enum LanguageType
{
    Def = -1,
    English = 0,
    Russian = 1,
    Vietnamese = 2,
    Indonesian = 3,
    Portuguese = 4,
    Spanish = 5,
    Japanese = 6,
    Korean = 7,
    German = 8,
    Italian = 9,
    French = 10,
    Turkish = 11,
    Arabic = 12,
}
