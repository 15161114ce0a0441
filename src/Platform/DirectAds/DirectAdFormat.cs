/*
 * Selects a format's settings, defaults and field name, with Native as fallback.
 */
namespace FauxCall.Platform.DirectAds;

internal enum DirectAdFormat
{
    AppOpen,
    Banner,
    Native,
}
