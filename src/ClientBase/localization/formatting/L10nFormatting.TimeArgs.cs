using System.Globalization;

namespace Kestrune.Client.Localization.Formatting;

public static partial class L10nFormatting
{
    /// <summary>
    /// The up to three numbers of a duration text, with the zero-padding width of each, reused by its
    /// owner so that a countdown allocates nothing: <see cref="ToParams"/> fills one array every time.
    /// </summary>
    public sealed class TimeArgs : IEquatable<TimeArgs>
    {
        // Boxed values and two-digit texts of 0 to 99 are made once: the units of a clock stay in that range.
        private const int CachedValues = 100;
        private static readonly object[] s_boxed = Enumerable.Range(0, CachedValues).Select(v => (object)v).ToArray();
        private static readonly string[] s_twoDigits = Enumerable.Range(0, CachedValues).Select(v => v.ToString("D2", CultureInfo.InvariantCulture)).ToArray();

        private int _digitsArg1;
        private int _digitsArg2;
        private int _digitsArg3;
        private int _arg1;
        private int _arg2;
        private int _arg3;
        private readonly object[] _paramsArray = new object[3];

        public void SetArgs(int arg1, int arg2, int arg3, int digitsArg1, int digitsArg2, int digitsArg3)
        {
            (_arg1, _arg2, _arg3) = (arg1, arg2, arg3);
            (_digitsArg1, _digitsArg2, _digitsArg3) = (digitsArg1, digitsArg2, digitsArg3);
        }

        /// <summary>Sets the three arguments to 0 and keeps the widths.</summary>
        public void Clear() => (_arg1, _arg2, _arg3) = (0, 0, 0);

        public void CopyArgs(TimeArgs other)
        {
            ArgumentNullException.ThrowIfNull(other);
            SetArgs(other._arg1, other._arg2, other._arg3, other._digitsArg1, other._digitsArg2, other._digitsArg3);
        }

        /// <summary>
        /// The reused three-element array: each argument as a boxed int when its width is 0 or less,
        /// else its decimal text zero-padded to the width. Overwritten by the next call.
        /// </summary>
        public object[] ToParams()
        {
            _paramsArray[0] = Param(_arg1, _digitsArg1);
            _paramsArray[1] = Param(_arg2, _digitsArg2);
            _paramsArray[2] = Param(_arg3, _digitsArg3);
            return _paramsArray;
        }

        public bool Equals(TimeArgs? other) =>
            other is not null
            && _arg1 == other._arg1 && _arg2 == other._arg2 && _arg3 == other._arg3
            && _digitsArg1 == other._digitsArg1 && _digitsArg2 == other._digitsArg2 && _digitsArg3 == other._digitsArg3;

        public override bool Equals(object? obj) => Equals(obj as TimeArgs);

        public override int GetHashCode() => HashCode.Combine(_arg1, _arg2, _arg3, _digitsArg1, _digitsArg2, _digitsArg3);

        public override string ToString() => string.Format(
            CultureInfo.CurrentCulture, "{0}, {1}, {2}, {3}, {4}, {5}", _arg1, _arg2, _arg3, _digitsArg1, _digitsArg2, _digitsArg3);

        private static object Param(int value, int width)
        {
            var cached = value is >= 0 and < CachedValues;
            if (width <= 0)
            {
                return cached ? s_boxed[value] : value;
            }

            if (cached && width == 2)
            {
                return s_twoDigits[value];
            }

            return value.ToString(string.Format(CultureInfo.InvariantCulture, "D{0}", width), CultureInfo.CurrentCulture);
        }
    }
}
