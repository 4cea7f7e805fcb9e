namespace YardDash.Engine.Ui;

/// <summary>
/// The icons a game paints by name (see <see cref="UiImage.icon"/>), each a list of shapes. The game fills the book
/// of its host; a renderer paints whatever it finds, and a name not in the book draws as a plain rectangle.
/// </summary>
public sealed class IconBook
{
    private readonly Dictionary<string, IconShape[]> icons = new(StringComparer.Ordinal);

    public int Count => icons.Count;

    /// <summary>Adds an icon, or replaces the one of the same name.</summary>
    public void Add(string name, IconShape[] shapes)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(shapes);
        icons[name] = shapes;
    }

    public bool Contains(string name) => icons.ContainsKey(name);

    public bool TryGet(string name, out IconShape[] shapes)
    {
        if (icons.TryGetValue(name, out var found))
        {
            shapes = found;
            return true;
        }

        shapes = [];
        return false;
    }
}
