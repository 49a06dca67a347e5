namespace Pyramid.Save;

/// <summary>A value that remembers whether it was assigned since it was last marked clean.</summary>
public sealed class ChangeData<T>
{
    private T m_value;
    private bool m_bChanged;

    public ChangeData() : this(default!) { }

    public ChangeData(T value)
    {
        m_value = value;
        m_bChanged = false;
    }

    /// <summary>Assigning marks the cell changed, even with the value it already holds.</summary>
    public T Value
    {
        get => m_value;
        set
        {
            m_value = value;
            m_bChanged = true;
        }
    }

    public bool IsChanged() => m_bChanged;

    public void UnChange() => m_bChanged = false;
}
