namespace Platform.Desktop;

/// <summary>What a press on the ads began on; it keeps the pointer until it is let go.</summary>
internal enum AdPress
{
    None,
    Banner,
    Creative,
    Close,
    Backdrop,
}
