using Engine.Nodes;
using Engine.UI;

namespace Game.World.UI;

/// <summary>One row of the interaction panel's list: the entry's name and its number in the list.</summary>
public sealed class EntityListButton : Component
{
    private int m_Index;

    /// <summary>The row's caption.</summary>
    public TextLabel? text { get; set; }

    /// <summary>Sets the caption; returns the row.</summary>
    public EntityListButton SetText(string caption)
    {
        if (text is not null) text.Text = caption;
        return this;
    }

    /// <summary>Sets the entry number; returns the row.</summary>
    public EntityListButton SetIndex(int index)
    {
        m_Index = index;
        return this;
    }

    /// <summary>The entry number.</summary>
    public int GetIndex() => m_Index;
}
