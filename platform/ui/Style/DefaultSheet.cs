/*
 * Holds the built-in look of buttons, toggles, sliders, dropdowns, text fields and scrollers as
 * style sheet text, and hands it out parsed. Sheet passes Text to StyleSheet.Parse on first use
 * and keeps the result in _sheet for later readers. A change to the look belongs in Text, since
 * nothing else here carries style values.
 */
namespace Velno.Platform.UI;

/// <summary>The controls' own look, applied before any game sheet; every rule hangs on a removable class.</summary>
internal static class DefaultSheet
{
    /// <summary>
    /// State rules such as :hover and :focus restate just the values that change, so the plain
    /// class rule has to supply the rest. Some rules style a part through the state of its control:
    /// .slider:focus .slider-handle recolours the handle while the slider has focus, so the handle
    /// must stay a descendant of the slider.
    /// </summary>
    public const string Text = """
        .button {
            background-color: #2A3350; border-width: 1px; border-color: #5A6690; border-radius: 6px;
            padding: 6px 14px; text-anchor: middle-center; color: #F2F2F2;
        }
        .button:hover { background-color: #36426A; }
        .button:active { background-color: #1E2540; }
        .button:focus { border-color: #9FC3FF; }
        .button:disabled { opacity: 0.5; }
        .toggle { padding: 4px 0; }
        .toggle-input {
            width: 22px; height: 22px; border-width: 2px; border-color: #9AA6C8; border-radius: 4px;
            margin-right: 8px; align-items: center; justify-content: center; flex-shrink: 0;
        }
        .toggle-checkmark { width: 12px; height: 12px; border-radius: 2px; background-color: #9FC3FF; }
        .toggle:focus .toggle-input { border-color: #FFFFFF; }
        .slider { height: 28px; min-width: 60px; }
        .slider-track { height: 6px; border-radius: 3px; background-color: #3A4566; }
        .slider-fill { height: 6px; border-radius: 3px; background-color: #6FA8FF; }
        .slider-handle { width: 18px; height: 18px; border-radius: 9px; background-color: #F2F2F2; border-width: 2px; border-color: #2A3350; }
        .slider:focus .slider-handle { border-color: #9FC3FF; }
        .dropdown-label { margin-right: 8px; }
        .dropdown-field {
            background-color: #1E2438; border-width: 1px; border-color: #5A6690; border-radius: 6px; padding: 4px 8px;
        }
        .dropdown:focus .dropdown-field { border-color: #9FC3FF; }
        .dropdown-arrow { font-size: 11px; margin-left: 6px; color: #9AA6C8; }
        .dropdown-list { background-color: #1E2438; border-width: 1px; border-color: #5A6690; border-radius: 6px; }
        .dropdown-item { padding: 6px 10px; color: #F2F2F2; }
        .dropdown-item:hover { background-color: #36426A; }
        .dropdown-item:focus { background-color: #36426A; }
        .dropdown-item--selected { color: #9FC3FF; }
        .text-field-label { margin-bottom: 4px; }
        .text-field-input {
            background-color: #141826; border-width: 1px; border-color: #5A6690; border-radius: 6px; padding: 6px 8px;
            flex-direction: row; align-items: center;
        }
        .text-field:focus .text-field-input { border-color: #9FC3FF; }
        .scroller-track { background-color: rgba(255, 255, 255, 0.06); border-radius: 4px; }
        .scroller-dragger { background-color: rgba(255, 255, 255, 0.35); border-radius: 4px; }
        """;

    /// <summary>
    /// Null until Sheet is first read. It stays null if Parse throws, so the next read parses
    /// again.
    /// </summary>
    private static StyleSheet? _sheet;

    /// <summary>
    /// A change to the returned sheet reaches everyone who reads this property, so treat it as
    /// read-only.
    /// </summary>
    public static StyleSheet Sheet => _sheet ??= StyleSheet.Parse(Text);
}
