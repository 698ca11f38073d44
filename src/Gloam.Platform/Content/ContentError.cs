using System.Text;
using Gloam.Platform.Logging;

namespace Gloam.Platform.Content;

/// <summary>
/// One problem found while loading a document: its file, the object and field it concerns, and what is
/// wrong. <see cref="ToString"/> is the line written to the log.
/// </summary>
public sealed record ContentError(string File, string? Object, string? Field, string Problem)
{
    public override string ToString()
    {
        var text = new StringBuilder("Content error in ").Append(File);
        if (Object is not null)
        {
            text.Append(", object '").Append(Object).Append('\'');
        }

        if (Field is not null)
        {
            text.Append(", field '").Append(Field).Append('\'');
        }

        return text.Append(": ").Append(Problem).ToString();
    }
}

/// <summary>Collects the errors of one load and writes each to the log as it is found.</summary>
internal sealed class ErrorSink
{
    private readonly List<ContentError> _errors;

    public ErrorSink(List<ContentError> errors) => _errors = errors;

    public int Count { get; private set; }

    public void Add(string file, string? objectPath, string? field, string problem)
    {
        var error = new ContentError(file, objectPath, field, problem);
        _errors.Add(error);
        Count++;
        EngineLog.LogError(error.ToString());
    }
}
