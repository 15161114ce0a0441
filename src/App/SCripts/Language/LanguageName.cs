namespace Lumo;

/// <summary>The four languages; the names are also the language keys of the translation file.</summary>
public enum LanguageName
{
    EN = 0,
    PO = 1,
    HI = 2,
    SP = 3,
}
