using Vantrel.Engine.Input;

namespace Vantrel.Game.Controls;

/// <summary>The actions a player can rebind, in the order the controls page lists them, with their default keys and buttons.</summary>
public static class ControlActions
{
    public const string Throttle = "Throttle";
    public const string Brake = "Brake";
    public const string SteerLeft = "SteerLeft";
    public const string SteerRight = "SteerRight";
    public const string Handbrake = "Handbrake";
    public const string Camera = "Camera";
    public const string Engine = "Engine";
    public const string Horn = "Horn";
    public const string MenuUp = "MenuUp";
    public const string MenuDown = "MenuDown";
    public const string MenuLeft = "MenuLeft";
    public const string MenuRight = "MenuRight";
    public const string NextButton = "NextButton";
    public const string Choose = "Choose";
    public const string Back = "Back";
    public const string Pause = "Pause";

    private const InputContext Play = InputContext.Play;
    private const InputContext Menus = InputContext.Menus;
    private const InputContext Both = InputContext.Play | InputContext.Menus;

    /// <summary>
    /// Driving first, then the menus. The arrows drive and move the focus, which never happens at the same
    /// time; choosing, going back and pausing work while driving too, so nothing else may share their keys.
    /// </summary>
    public static readonly IReadOnlyList<InputAction> All =
    [
        new(Throttle, "ACCELERATE", Play, "W", "Up", "RT"),
        new(Brake, "BRAKE / REVERSE", Play, "S", "Down", "LT"),
        new(SteerLeft, "STEER LEFT", Play, "A", "Left", "DpadLeft"),
        new(SteerRight, "STEER RIGHT", Play, "D", "Right", "DpadRight"),
        new(Handbrake, "HANDBRAKE", Play, "Space", "", "X"),
        new(Camera, "CAMERA", Play, "C", "", "Y"),
        new(Engine, "ENGINE ON / OFF", Play, "E", "", "Back"),
        new(Horn, "HORN", Play, "K", "", "LB"),
        new(MenuUp, "MENU UP", Menus, "Up", "", "DpadUp"),
        new(MenuDown, "MENU DOWN", Menus, "Down", "", "DpadDown"),
        new(MenuLeft, "MENU LEFT", Menus, "Left", "", "DpadLeft"),
        new(MenuRight, "MENU RIGHT", Menus, "Right", "", "DpadRight"),
        new(NextButton, "NEXT BUTTON", Both, "Tab", "", ""),
        new(Choose, "CHOOSE", Both, "Enter", "KpEnter", "A"),
        new(Back, "BACK", Both, InputNames.Escape, "", "B", MayUseEscape: true),
        new(Pause, "PAUSE", Both, "P", "", "Start", MayUseEscape: true),
    ];
}
