namespace Gloam.Core;

/// <summary>The languages of the text table, in column order.</summary>
public enum LanguageId
{
    English = 0,
    Russian = 1,
    Spanish = 2,
    German = 3,
    French = 4,
    Italian = 5,
    Portuguese = 6,
    ChineseSimp = 7,
    Japanese = 8,
    Korean = 9,
    Thai = 10,
    Arabic = 11,
}
