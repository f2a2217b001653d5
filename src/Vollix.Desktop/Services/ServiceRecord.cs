using System.Globalization;
using System.Text;

namespace Vollix.Desktop.Services;

/// <summary>
/// One call a desktop service provider received, as it was logged: the service, what was asked, and its
/// parameters written out (numbers in the invariant culture).
/// </summary>
public sealed record ServiceRecord(string Service, string Name, IReadOnlyList<KeyValuePair<string, string>> Parameters)
{
    /// <summary>A record without parameters.</summary>
    public ServiceRecord(string service, string name)
        : this(service, name, [])
    {
    }

    /// <summary>The written value of a parameter, or null when the record has none by that key.</summary>
    public string? this[string key]
    {
        get
        {
            foreach (var (k, v) in Parameters)
            {
                if (k == key)
                {
                    return v;
                }
            }

            return null;
        }
    }

    /// <summary>A value as it is written into a record and the log.</summary>
    public static string Format(object? value) => value switch
    {
        null => "null",
        string s => s,
        float f => f.ToString("R", CultureInfo.InvariantCulture),
        double d => d.ToString("R", CultureInfo.InvariantCulture),
        IFormattable formattable => formattable.ToString(null, CultureInfo.InvariantCulture),
        _ => value.ToString() ?? string.Empty,
    };

    /// <summary>The log line: "[Service] Name key=value, key=value".</summary>
    public override string ToString()
    {
        var text = new StringBuilder().Append('[').Append(Service).Append("] ").Append(Name);
        for (var i = 0; i < Parameters.Count; i++)
        {
            text.Append(i == 0 ? " " : ", ").Append(Parameters[i].Key).Append('=').Append(Parameters[i].Value);
        }

        return text.ToString();
    }
}
