/*
 * Numbers chefs consecutively, three per table, so a value divides back: Chef_3_2 is 3 * 2 + 1 =
 * 7.
 */
namespace SnackStack.Floor;

/// <summary>Every chef: Chef_table_chef, valued 3(t-1) + (c-1).</summary>
public enum ChefType
{
    Chef_1_1 = 0,
    Chef_1_2 = 1,
    Chef_1_3 = 2,
    Chef_2_1 = 3,
    Chef_2_2 = 4,
    Chef_2_3 = 5,
    Chef_3_1 = 6,
    Chef_3_2 = 7,
    Chef_3_3 = 8,
    Chef_4_1 = 9,
    Chef_4_2 = 10,
    Chef_4_3 = 11,
    Chef_5_1 = 12,
    Chef_5_2 = 13,
    Chef_5_3 = 14,
}
