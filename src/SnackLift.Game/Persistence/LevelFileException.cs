namespace SnackLift.Game.Persistence;

/// <summary>A level or replay file that cannot be used: names the file, the object and the field at fault.</summary>
public sealed class LevelFileException(string file, string where, string problem) : Exception($"{file}: {where}: {problem}")
{
    public string File { get; } = file;

    /// <summary>The object and field, e.g. <c>objects[3] (cookie "Cookie 2") field "offset"</c>.</summary>
    public string Where { get; } = where;

    public string Problem { get; } = problem;
}
