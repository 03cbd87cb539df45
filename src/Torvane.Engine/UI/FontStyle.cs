/*
 * Selects normal or bold text; Normal is the enum's default value.
 */
namespace Torvane.Engine;

public enum FontStyle { Normal, Bold }
