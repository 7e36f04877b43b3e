namespace GameInit.Framework;

/// <summary>One row of the language table: a text id and its text.</summary>
public sealed class LanguageDef
{
    public int ID;
    public string Lang = "";
}
