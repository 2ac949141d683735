namespace SnackLift.Game.Content.Art;

/// <summary>The symbols the screens' buttons and labels carry.</summary>
public enum IconKind
{
    Play,
    Pause,
    Retry,
    Map,
    Home,
    Next,
    Settings,
    SoundOn,
    SoundOff,
    Close,
    ArrowLeft,
    ArrowRight,
    Video,
    Lock,
    Star,
    Cookie,
    Heart,
    Check,
    Info,
}
