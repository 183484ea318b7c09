namespace Curbside.Game.Services;

/// <summary>Opens a page inside the game where a device has a web view. The desktop has none, so it only says so.</summary>
public class WebViewHandler : Singleton<WebViewHandler>
{
    public virtual void openURL(string url) => world.Log.Info("WebViewHandler:: Cannot open WebView in Editor.");
}
