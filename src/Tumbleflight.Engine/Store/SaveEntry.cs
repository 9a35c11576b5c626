namespace Tumbleflight.Engine.Store;

/// <summary>
/// One saved key as it stands: <see cref="Value"/> is an <see cref="int"/>, a <see cref="float"/>
/// or a <see cref="string"/> by <see cref="Kind"/>. Numbers are held unboxed (a coin paid mid-flight
/// writes two of them), and boxed only when <see cref="Value"/> is read.
/// </summary>
public readonly record struct SaveEntry
{
    private readonly int _int;
    private readonly float _float;
    private readonly string? _text;

    public SaveEntry(string key, SaveValueKind kind, object value)
    {
        Key = key;
        Kind = kind;
        switch (kind)
        {
            case SaveValueKind.Int:
                _int = (int)value;
                break;
            case SaveValueKind.Float:
                _float = (float)value;
                break;
            default:
                _text = (string)value;
                break;
        }
    }

    public SaveEntry(string key, int value)
    {
        Key = key;
        Kind = SaveValueKind.Int;
        _int = value;
    }

    public SaveEntry(string key, float value)
    {
        Key = key;
        Kind = SaveValueKind.Float;
        _float = value;
    }

    public string Key { get; init; }

    public SaveValueKind Kind { get; }

    public object Value => Kind switch
    {
        SaveValueKind.Int => _int,
        SaveValueKind.Float => _float,
        _ => _text!,
    };

    /// <summary>The value of an <see cref="SaveValueKind.Int"/> entry, unboxed.</summary>
    internal int IntValue => _int;

    /// <summary>The value of a <see cref="SaveValueKind.Float"/> entry, unboxed.</summary>
    internal float FloatValue => _float;
}
