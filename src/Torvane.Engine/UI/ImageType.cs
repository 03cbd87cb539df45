/*
 * Chooses between a whole image and one shown by its fillAmount.
 */
namespace Torvane.Engine;

public enum ImageType { Simple, Filled }
