/*
 * Lets a foreach visit the scroll's live items that are CardRow, passing over nulls and other row
 * views, through a struct enumerator whose index range is fixed on creation.
 */
namespace Kestrune.Client.CardViews;

public sealed partial class CardView
{
    /// <summary>The live card rows, from the first visible index on, as many indexes as there are live rows; no allocation.</summary>
    private readonly struct LiveCardRowEnumerable(CardViewInfiniteScroller? scroll)
    {
        public Enumerator GetEnumerator() => new(scroll);

        public struct Enumerator
        {
            private readonly CardViewInfiniteScroller? _scroll;
            private readonly int _end;
            private int _index;

            public Enumerator(CardViewInfiniteScroller? scroll)
            {
                _scroll = scroll;
                _index = (scroll?.GetFirstVisibleItemIndex() ?? 0) - 1;
                // With first visible index 4 and Count 3, _index starts at 3 and _end is 7, so
                // MoveNext tries 4, 5 and 6. A null scroll gives -1 and 0: the loop ends before
                // _scroll is touched.
                _end = _index + 1 + (scroll?.Count ?? 0);
                Current = null!;
            }

            public CardRow Current { get; private set; }

            public bool MoveNext()
            {
                while (++_index < _end)
                {
                    if (_scroll!.GetItemOnIndex(_index) is CardRow row)
                    {
                        Current = row;
                        return true;
                    }
                }
                return false;
            }
        }
    }
}
