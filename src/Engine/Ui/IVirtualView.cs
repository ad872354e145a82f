namespace Kestrune.Engine.Ui;

/// <summary>A reused row of a <see cref="VirtualVerticalLayoutGroup{TItem}"/>: shows whichever item scrolls into its place.</summary>
public interface IVirtualView
{
    void SetDataContext(object data, int index, bool selected);
}
