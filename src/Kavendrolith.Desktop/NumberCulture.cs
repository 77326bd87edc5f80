using System.Globalization;
using System.Runtime.InteropServices;

namespace Kavendrolith.Desktop;

/// <summary>
/// The Linux archive runs with invariant globalization, so it needs no ICU on the player's
/// system. The one culture-dependent thing the game shows, the decimal separator of a share,
/// then comes from the C library's locale (LC_ALL, LC_NUMERIC or LANG), as in any C program;
/// elsewhere the runtime's own culture data already gives it.
/// </summary>
internal static partial class NumberCulture
{
    private const int LcNumericMask = 1 << 1;
    private const int RadixChar = 0x10000;
    private const int ThousandsSep = 0x10001;

    public static void AdoptCLibraryLocale()
    {
        if (!OperatingSystem.IsLinux() || !AppContext.TryGetSwitch("System.Globalization.Invariant", out var invariant) || !invariant)
        {
            return;
        }
        if (CLibrarySeparators() is not var (decimalSeparator, groupSeparator))
        {
            return;
        }
        var culture = (CultureInfo)CultureInfo.InvariantCulture.Clone();
        culture.NumberFormat.NumberDecimalSeparator = decimalSeparator;
        culture.NumberFormat.PercentDecimalSeparator = decimalSeparator;
        if (groupSeparator.Length > 0)
        {
            culture.NumberFormat.NumberGroupSeparator = groupSeparator;
        }
        CultureInfo.CurrentCulture = culture;
        CultureInfo.DefaultThreadCurrentCulture = culture;
    }

    /// <summary>
    /// The environment's numeric conventions, read through a locale object of their own so that
    /// the process's C locale (which raylib and the GL driver parse numbers under) stays "C".
    /// Null when the locale named is not installed.
    /// </summary>
    private static (string Decimal, string Group)? CLibrarySeparators()
    {
        try
        {
            var locale = NewLocale(LcNumericMask, "", IntPtr.Zero);
            if (locale == IntPtr.Zero)
            {
                return null;
            }
            try
            {
                var decimalSeparator = Marshal.PtrToStringUTF8(LanguageInfo(RadixChar, locale));
                var groupSeparator = Marshal.PtrToStringUTF8(LanguageInfo(ThousandsSep, locale)) ?? "";
                return string.IsNullOrEmpty(decimalSeparator) ? null : (decimalSeparator, groupSeparator);
            }
            finally
            {
                FreeLocale(locale);
            }
        }
        catch (Exception error) when (error is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    [LibraryImport("libc", EntryPoint = "newlocale", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr NewLocale(int categoryMask, string locale, IntPtr baseLocale);

    [LibraryImport("libc", EntryPoint = "nl_langinfo_l")]
    private static partial IntPtr LanguageInfo(int item, IntPtr locale);

    [LibraryImport("libc", EntryPoint = "freelocale")]
    private static partial void FreeLocale(IntPtr locale);
}
