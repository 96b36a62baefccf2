namespace Sweepbot.Game.Persistence;

/// <summary>The SQLite result codes the save reacts to, as <c>SqliteException.SqliteErrorCode</c> gives them.</summary>
internal static class SqliteCodes
{
    public const int Busy = 5;
    public const int Locked = 6;
    public const int ReadOnly = 8;
    public const int IoError = 10;
    public const int Corrupt = 11;
    public const int Full = 13;
    public const int NotADatabase = 26;
}
