/*
 * Selects which characters InputField drops and whether it shows dots.
 */
namespace Roulette.Engine.UI;

public enum InputContentType
{
    Standard,
    Password,
    Email,
    IntegerNumber,
    Alphanumeric,
}
