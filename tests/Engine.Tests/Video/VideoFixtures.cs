/*
 * Supplies the video tests with files on disk and with pixels to compare against. WriteClip turns
 * the embedded base64 text into a clip file, and DecodeFrames runs ffmpeg over such a file and
 * cuts its raw output into frames, using the width and height constants. WriteSilentProgram writes
 * an executable that keeps its output open without sending anything. Both writers take a new
 * folder from NewFolder, so tests running side by side do not share a path. No method here removes
 * those folders.
 */
using System.Diagnostics;

namespace Quillmere.Engine.Tests.Video;

internal static class VideoFixtures
{
    /// <summary>0.5 s of a 32 x 24 test picture at 10 frames a second with a tone, MPEG-4 and AAC in an mp4.</summary>
    public const string kClipMp4 =
        "AAAAHGZ0eXBpc29tAAACAGlzb21pc28ybXA0MQAAAAhmcmVlAAAVN21kYXTeAgBMYXZjNTkuMzcuMTAwAAIkr13pLEQulsJWTvJXXV3lXK3wkZ"
        + "aUmTJO/PaPmon//0Eo7SLY5KO8jBjEoMEjEcSPCIxhEiWKJvydOsytdGNIbfKE6mvwPHVHC4V1ow7GgEWRiURhGQwk2IRjDJFeRlGJKeRgIJMM"
        + "RGO7i51FYxP0v7r8j+SsUH9KsQfbqlD9++8/au1fFu4eurZwqmaa6p7K5J2Nt3R2tdbcW7K2LsrRuttm7O2To7VOYuu9C4XhuM71YblYblWbFr"
        + "uVaDlWg47G3Kw3Kw3Kw3Ks1q42K42K41q43KNpo2mjaZ9jqWOpY59fn1+fYZTDPr8+vz6/Qr8+vz7DKVylctXLVy0paVq0atGrRq0atGrRwmqm"
        + "kmkmkokokmqmqmqmqmkokokoqoqmqmqmqmqokokokoqoqmlllllllll/y/5f8v+X/L/l/y/5f8v+WWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWW"
        + "WWUh4B7mT8C9lIeF+5E/CXcCHhfu5Pwh3Ah4e8DE/Bvgch3ftRPwb3Uh4J7oT8Fd3IeCO8E/AXdCHc+kk/FvgAh4Q7qT8K99IeD++k/B/eyHhf"
        + "wiT7/4FId07aT8G98IeBu8E/BnfiHgjvBPwr4HIeFvEpPsfdiHgDwCT7333gAAABswAQBwAAAbYQwJsJgPAflYMEHwNPAHCMOm1XwUKVUO1Y4H"
        + "LH/iMPG9TMMCSrLlNb4lbVJWBGrbQIitkfD3utg3G0wXwDwEDzJkA/mSZmQSJJFpJAbvJIgjg1g8B+Eg8H+5sA8PA2gzQPF/44Pgf0IUQeAgdQ"
        + "eE/2QeIgGwfM/6wdAeA/VR2lZTeH32bUg8nEyrvPYOWx0z/VAi/ut0Pauo5iJzg1BsA4B4IIPAQVoII6H0VBDBh6lB4D+HLwUY/U7fiX8A4QhK"
        + "A4ELN7eYwOh57YmYyKPNl49Zgej9k+2DoB4CB1B4T/ZB4iAbB8z/rFYPAflIPAQPrI+CA0DBDBAYB4KAtHQl+HwB4+YYV6DB8yAfKCmHfhwxqp"
        + "IB76sSgVTYG2VWJhJHojFxdGcHvmAYwweAgdQeE/2QeIgGwfM/6wkA8B+vg8HBlg8B+7g8RAug8X/XgwLICWB4D9XSKm24rbYzWS7S1M3YVsVt"
        + "oSmPqKa+1+5sRVa87mVyAzYBoQRIEoHgIL8IQ8EtOmEYFKmB4D95SAHjz2gxUJLA6EsQghjyK2r3LpcOy5hWqZnGWgM+z8aTq/C18AAMI2gDwH"
        + "6aDCMDwH8GIYKNgFKrELUvwbmCRifysEAt0IAQlY/HuKvD5Mrm/1pkIKXcUJqP1dVjiVssa8LEgZoHgf2MERODgUAMHYMsDdB4OBBBg3D4HAqw"
        + "8Bg5AsBMEoFuDwH8aDwkBSDxH/OD5kAuOQeAgdQeE/2QeIgGwfM/6xwHgP2MGHbAQgZMECeBhGBgDC9sS1Q9jJeOwaRWXgxUPx8q9vlcS+qlRq"
        + "91Sv73OcPBiDBCBhHEcDgMEEIQMPEqQRgZkSggMiOqCElBi9UyAeJIjYlBsHgHx/RKV6naaLtHqX9wf1UmwDbHM/3YAtsag8BBGg8DBLg3B2Cr"
        + "BwKscKgNg8H/hgXBWh8BYDAMBEOlg5BKFgMAeDAowYAxUkA6DCEDDsDuA4EAA/6TwkiR4uCGzE/wOD9MJbHgboHi76VjS4fh9v8YL2qWzUyvqh"
        + "lpwOgHgIHUHhP9kHiIBsHzP+s6DwH6eDwf+OyDw/+qDNg8X/0gMCQHgP48GEb4M0CjEpXgMIYMCCAbg/Hv8bHwKUGtEceKGhKxLJioERVOFuZ3"
        + "tpVmIYfCUGCGDNDwGEkEAGwEFOnHYBycuAMBh+EMSlQNGWhGHwhK/Aw9BmAUDeCM1rCf4+YHo+A+n0d403KnT+Tbulnq0ZfwFontnZcbbVROBV"
        + "xsiF3I5Rv/v8a1WuNaYOp0/jn48gl3q7/7b/cXerhp/b1+CXd6lqsK/Mz3W88x55557n5/qJPAX51CRfwv7cQvY2VYcbVOFgmaFGu81qjSb1Wd"
        + "drVTvtusMaqmuo5qpNO3Soz+rXv1nQwNevaJCQYGvOEhINK7hISDGyTu4SEnAZk27uEhKUGBkSLGx3CTkxz3QppD+UcNkIBcjbCccCSi8G+qk7"
        + "ma8rIy9/YiHfRMaQrHW6OkLDqUHN3cdOQBTwmLO9g22/z5rrLy7cYO8u3EjvIy7ccMSMjMmft8MMSMjMjftxwxIyMSJE/8b/jfq17O9du5aGBg"
        + "bOzMk/n/P+ftD+S1v5/z1ULjVJWntCKhJEIhu+uWdOxzYwObcKiuNU1U2qm1VTOZqmWmaqpaZnMtMtMzmWmWmfpISEhISEhORw4YpW8AD8962U"
        + "1jqXRCewu/tm+f6fr9/M1xvjNON+3d6vNTNVO+vXk9Z3z13qn/qKV+u0y0Oa5tJfXvWv9XrWVgOauhY9N1zj0nYPJLk3F3F/5ffvXtHd+Z5z6r"
        + "tO04mNfQJKzT09HKlSLGRnZ1qpUoMp5s2VGlTuRxLVqZMnIDMmzY0UEC1YtWsapOCZNvN4YzUk+Hk8nbqFscfN5ppkfDuwrkcDZuvHGYK+5cMJ"
        + "HEPHHHFmv3V4YYOuoGalmUxjHfkHP7vhmE778YGfYABxsqHOTGMTwM5zmS5u8Bn3gG0XKiJQQNo0FSlyoiCgACUCYgYygAANhWAQAfLzudTui2"
        + "FEyE0KwnDzmvImwnpOEwVVN06tVQdmdUXTonKkHDoydXAA7DetMQYlFsOioOicOhcOhkVhUvn9v/4uP/11rhK1ddc+35PjwiVcmPxdNzVZn0Bj"
        + "TEaBjkSw5E0WglIc4k4tClbBEgqc27CS6FOhToWcqnQp0G7CFhOhToApVdCmxT0tPIy8jLoWUhvgcPgbeUEAwDVbRBgGAfKMAbDbHVQbWFj0Es"
        + "LB+tYWFj7gsLA9DhYU/5gAMANhtpwYAYCbnwwAwAz9SQDADAZdHLADADSJQAwAzqj2wEAMB37L8ooDADAGvZYAYA+nz4YcQcQsscQcRF0RMYw4"
        + "A/i9JcBgBgVAoMAMAOfqoAchj+xIan+Wwy/TsF+5/4YCP7/8iB63xwr63+vTF7+2dX4AN32Dh0K7bmBevsgNeAvqdMHegv6DxwvxOYTqKPRBxB"
        + "zm9X0OIOIdlkEfiDiDi/9FAcQcRNW4W6IPwAAAAbZR4Ed/AADCBZxIEoG0ewFCI2AWRNdNqQVC3UpCPR2BYChxWPdgjKmyYLOJIlgoAPUEIGb4"
        + "BkGKTkVNAdXLCBQBwC4MlOqh4ypVoRU/AO43rVFrDAXDAZVYWcL/t/9X/5fV6rx7TVd/V8+J7ePbtUtfjrmRe75a+4AsQdI1wSm/XP/NJPwpxb"
        + "x7VU+KxHDNDuBoMyfUVcwuCeAYBgRYbYbYysSfMnsN5meAYB1Hn9pPxMfE2+pTYbYbN43DAMA+XCAbDbFJhsAwLqDgGw3M7VTbDYD1IwDANWWY"
        + "YBgHnHAMAxee4YBmp/uOAYBydwAYBm1fzHAMA1aMwcQcScXiKIOIDBQoKwYBgl84sAwJ/DSAkK+p9OQBh69osAwHuPPEMAzXfMC94Gn3wb/TdM"
        + "K5WgF9rmDzfMC+TmLfM9EJ4+IR+W6YT3fEHdsA2/X8Qz/btSRq/3TKBfRUG7zNhh0oN/mAdB9Z2CMPnMQK8vIT+HtF78gb9AFSDX76BXeYg5ew"
        + "K9lAMuYDeBYHE5oNHaGH5Z4IMPVOEF26CLiDiDov70gDiDiNskEMaCDiI2VpjaRxB0DdyAZqEH4A5jetNQgcnddhfPHnPf/X7f/bj45V7d9Pb1"
        + "8fJ9/lOZnClUpM47uf5Aq8otcr1RnPaHl96EglnQZLU6O1cr7hMsXUHN7qrLSF6xesNELyCyC8irhIcgsiXpC9YvWS90l6Bc7hc3FvcF3C53Ct"
        + "wi8gsgsjCDFgBgRbZdgB1itvnq9UfwDAXjrAMAzaIgYBgL2RwDAOORhMTF9ZMTE6vxTBEsfXEDU7rCJjH5JETGerxsJicOq+L5xMV8B+kwHL1p"
        + "F9T3CAuZGXon1eQ7PgA4nnBx9gLkHZ8wX1PnBnsBs5wdjIMJCOBtBoyD02ANCQaoI9BIYfJBXj2DRBPOBpgrkg8n54V5PLYdPKB3fvpC9ADYBI"
        + "L5gdEA6YCuy5oDPYDGQAOgDoBX2WgDwtAGQH4UkTpE66uYMJTpE5w6RDG0mcTpD75IDVTydInORYmaFYKBPwAAABtlLAR38AAMIFnHwQgQx6DA"
        + "owNKKBgRwZF0nHoGx0I3A9O+H8HrN8DJOC0v+r2YoVRP72UYhZx+EMEIeAwKIDamAZEbugb4TKBGHYjhsco+o8YnwZKdLvKsuqVd41f65/AOg3"
        + "rVD5TYZG6LC507+fn7f8/iSeOOp5+345cvbxxfi6ldOfH39XS+7n/IFPCnlVxP2Qn7VSr0nKMQnxnn8sbyhTeONnNzZLM8USU9VXijHMdl8x3n"
        + "ybuK+8/W10aIY5j8Ux/jefeK8Qnn3n3V145jmPjPGO8+8wZ+Jh1kxMTs8ymJjL8t04mJw54MunRMTzvP8ZiXK97zEz9OmDqvO5hHMgNfy0jLtv"
        + "yvmzEx3vriJi9X3xcWUWUOMWUWUNcFDieSy+r4AOR14X1cAuQc8FfgPfpF+LxCvgNIHI2gygHjYA4wHz8QnhQDjUE+jgJ9VAX2VA5wX1gL1AT2"
        + "8hx/2pDL+2Q1fQQL9f3kA5gVsAkDmB0QDpgHG80Bx4BEgoDLYDS2Bf2fBB3eIMfwJdEsJ0h+QCCo/sR9InYHvIF3hyROkTzETiv6xTpE7Bn0hG"
        + "ocXJE/AA8DeYdmpkrsLpklhb1qv0/4+/6/qnHv59nftl+O7/HvJnv98479e3PEVXnxz5/UOzthjBaezD2ss1umuSE4eoIegTXbhaIA6fiqybQM"
        + "mjJqNsVxbAhAhSn4kqNjp2ot45q2JKwJ8bHNWxPSlppSqUruzjHLHLHqbGL3HNPF43F+pdbxomJ7lhExN+aiYmJ9WqJib7KAvxlBfGB1f7VkHU"
        + "/bMAz9qkN2qKAAbyGODAAB7jlYm0K8wN3egAPPIvj8AK4nOF9ICQau0K/uoGrtByuYK9NoA44L+z0QceAj+DSB4Mg8thHqJCPYyGHxbC+QDd0g"
        + "rRBv1Avz3+UwF+j/Lsg5HwsBj+YbA3cEG7RBcgrvoFd5iDeBPMBvAoAC+rgL6uAx+29eEdw5oMggqsAAHmXw5JAANeSYDzCAACrRA38AADqJjJ"
        + "BQDgAAABtlPgR38AAMIFnLghD3fg2tZxpsGREnx0B8GTb5AIpL5X4e1u+aA1cNK//UzB57yf0yssh04LOXhDA9ngbG9HbbWAqU5D4dgeoMvitC"
        + "CkTBf9VVEzJ9vquKb1Akcq95R/VP6m/diA8wDiN61QycWF2vf99v1/BHF8c+clet/z9vLvm7zWTx7c3M164v9QlYkKJhc0i4dhvfwvLc658nlv"
        + "eRDv7SM4P1B24k0piRSRSRfZSRSRSoUkUpMpHkbe6ubpFLFtrG6ubqTn4sqTKkwfLbIpIpR4SauldhkcnlcnzPL5V1dd1m6usfiuvV1ep+WzdX"
        + "TobDd1II60GHlQanmbF8n1Sgc0EeggX7PqAc7ihXedKAByfUtovn8yBXI5oXz5AkEbQr0rwEByNoX4fRBx9gIkHM2g2SE9dsByqByAT5OAn4mA"
        + "z9aoK1wX0wG0GHBByPjMBq+wQHO1wrvPWYDdYKAsCtgN0BfPkHL76A1doKgCAcnaDR2hXtmkDw2gCUBt4AAo7+tkMAKCaWIOkgAAV6GDfgAAcJ"
        + "AQHUAcAOY3kHaCFCqFKHbYX239/0fZ9/18/mvbXP1nSV69te+t4kTHftuo1zef9x+WvXsbXjN6e67h8d1GV/g6QjwK1HpR7r57e2qedU8MEMBb"
        + "EMC1LwVMiXIhwWDVnYS5G/pbvBZyJdh9ErDIloDriVLUON8veHbpOkN4JWkureOwurwz8NnhdW7lhnV1n0QW6ahU+DsOV8XmxPl7ocj4zFjfpK"
        + "s7zusKRyfyTYum7ryrr1uXIXmF+v+VtF7+aBXRtC8ZAkG6QfH9qA42APB0wdjtBugK7KgaUA8HMHHAzxCO0kMfQAw70F6QI7QF4Arhg436chxP"
        + "iwGXbSHrffhWWkDdmDfIN3MFdGIX05Bfd80Bjzg3bAb5BqSDUkHbcwOPiAnCi+Qu9sPLer/Bq/hkQcbZH7Ks6by5jXQ2kujSMBOX2872wrdlE4"
        + "7+bXK5OAAAAbZUwEd/AADCBZ1QQB6B0GUgWHjSMDSI3eAfgMsp6BQHfGkVxTd3/kyqqI1jWMt1OdVq1ezFCqAUmUYhZ1YQR4BwGUAXUtplAG0Z"
        + "oGWoMuoHQFQYYfVUeRrysCs1nSwVFypUoojq/pv3YwA9AQ43rZUGGSEIQlDoXP19vv9j7/b7u+vC5w1l1rJ7e+q8SJJIgPAdae31fuCsRk1tjL"
        + "iyfXE5DOnPtOd9QRxfvsl1x5OeskeMQlGw+kyAjy6AmEXF3/honb9NjKPt/aM85XLaEtxlDtWkUJ17CUzKnDM+mjJsekrFfq9clSZTQy3TRid/"
        + "gHxmvYOG5U4Zn00ZNVpFjMtg4ZlNBW7pQOvwlozOr5xC522zfI5bZ7KrqOyTJvGvK/O6fbLcmb5U5l1Y149MmHZ4b74//Hp6sa+48mFV9V9TI9"
        + "J8a+7CRdV9TI7urGvH9d2Ei6r0Mj29WNaemQdl9fA+Y18wWo2UUlsA+ofqVxbbBanSowRwV5q9RthsjSo0vDSRwH6ld22C1OlRpSYIoqvUyO5W"
        + "Nek8i0LqaUzqYbHpxOnpQkqbUtKHfcUtLSUcARg3rbSmKkwAAAlEmC4tJEgDOraxWSI+10kVQLEMSgQyYykZEfKkIlWnSbfI6LYkdTjSDJhLF4"
        + "7ArJGFLlxpJbazCRMX1gkMHP9mg7G8G4bxH6LkXtOkdirfVZDjVT22pXKhpa9DWVZZlc6wjpsamfmK1lLYkNi2ojZ2pTLksmNGC4xguNslM1dV"
        + "KVrjGBzFJTNXVSla4hoobVNHTRUkVJJUSWIaKrVax1kqSK0EqJKKGiq1U0dZKkqdBKihFDRVY6aOkipKmiSooRQ2rWOmmiRUlTRJUUIobVNHTR"
        + "UkVJJUSVENFVqpo6yVJFaCVEliGiq1U0dJFSRWglRJRQ0VWOmjpIqSKokqJKKG1ax000SKkqaJKihFDatY6aaJFSSVElRQihtU0dZKkitBKiSx"
        + "DRVaqaOslSRWglRJYhoqtVNNMlSVPgAABg5tb292AAAAbG12aGQAAAAAAAAAAAAAAAAAAAPoAAAB9AABAAABAAAAAAAAAAAAAAAAAQAAAAAAAA"
        + "AAAAAAAAAAAAEAAAAAAAAAAAAAAAAAAEAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAADAAACo3RyYWsAAABcdGtoZAAAAAMAAAAAAAAA"
        + "AAAAAAEAAAAAAAAB9AAAAAAAAAAAAAAAAAAAAAAAAQAAAAAAAAAAAAAAAAAAAAEAAAAAAAAAAAAAAAAAAEAAAAAAIAAAABgAAAAAACRlZHRzAA"
        + "AAHGVsc3QAAAAAAAAAAQAAAfQAAAAAAAEAAAAAAhttZGlhAAAAIG1kaGQAAAAAAAAAAAAAAAAAACgAAAAUAFXEAAAAAAAtaGRscgAAAAAAAAAA"
        + "dmlkZQAAAAAAAAAAAAAAAFZpZGVvSGFuZGxlcgAAAAHGbWluZgAAABR2bWhkAAAAAQAAAAAAAAAAAAAAJGRpbmYAAAAcZHJlZgAAAAAAAAABAA"
        + "AADHVybCAAAAABAAABhnN0YmwAAADqc3RzZAAAAAAAAAABAAAA2m1wNHYAAAAAAAAAAQAAAAAAAAAAAAAAAAAAAAAAIAAYAEgAAABIAAAAAAAA"
        + "AAETTGF2YzU5LjM3LjEwMCBtcGVnNAAAAAAAAAAAAAAAAAAY//8AAABgZXNkcwAAAAADgICATwABAASAgIBBIBEAAAAAAw1AAABTEAWAgIAvAA"
        + "ABsAEAAAG1iRMAAAEAAAABIADEjYgAVQEEAxRDAAABskxhdmM1OS4zNy4xMDAGgICAAQIAAAAQcGFzcAAAAAEAAAABAAAAFGJ0cnQAAAAAAAMN"
        + "QAAAUxAAAAAYc3R0cwAAAAAAAAABAAAABQAABAAAAAAUc3RzcwAAAAAAAAABAAAAAQAAABxzdHNjAAAAAAAAAAEAAAABAAAAAQAAAAEAAAAoc3"
        + "RzegAAAAAAAAAAAAAABQAAA6YAAABQAAAAYwAAAGoAAABuAAAAJHN0Y28AAAAAAAAABQAAAhwAAAlzAAAMfgAAD3sAABJkAAAClXRyYWsAAABc"
        + "dGtoZAAAAAMAAAAAAAAAAAAAAAIAAAAAAAAB9AAAAAAAAAAAAAAAAQEAAAAAAQAAAAAAAAAAAAAAAAAAAAEAAAAAAAAAAAAAAAAAAEAAAAAAAA"
        + "AAAAAAAAAAACRlZHRzAAAAHGVsc3QAAAAAAAAAAQAAAfQAAAQAAAEAAAAAAg1tZGlhAAAAIG1kaGQAAAAAAAAAAAAAAAAAAFYiAAAvEVXEAAAA"
        + "AAAtaGRscgAAAAAAAAAAc291bgAAAAAAAAAAAAAAAFNvdW5kSGFuZGxlcgAAAAG4bWluZgAAABBzbWhkAAAAAAAAAAAAAAAkZGluZgAAABxkcm"
        + "VmAAAAAAAAAAEAAAAMdXJsIAAAAAEAAAF8c3RibAAAAH5zdHNkAAAAAAAAAAEAAABubXA0YQAAAAAAAAABAAAAAAAAAAAAAgAQAAAAAFYiAAAA"
        + "AAA2ZXNkcwAAAAADgICAJQACAASAgIAXQBUAAAAAAQ2IAADqIQWAgIAFE4hW5QAGgICAAQIAAAAUYnRydAAAAAAAAQ2IAADqIQAAACBzdHRzAA"
        + "AAAAAAAAIAAAALAAAEAAAAAAEAAAMRAAAANHN0c2MAAAAAAAAAAwAAAAEAAAABAAAAAQAAAAIAAAADAAAAAQAAAAMAAAACAAAAAQAAAERzdHN6"
        + "AAAAAAAAAAAAAAAMAAAB8AAAAVAAAAEeAAABQwAAAWoAAAFRAAABUgAAAUgAAAE0AAABSwAAAUQAAAFFAAAAKHN0Y28AAAAAAAAABgAAACwAAA"
        + "XCAAAJwwAADOEAAA/lAAAS0gAAABpzZ3BkAQAAAHJvbGwAAAACAAAAAf//AAAAHHNiZ3AAAAAAcm9sbAAAAAEAAAAMAAAAAQAAAGJ1ZHRhAAAA"
        + "Wm1ldGEAAAAAAAAAIWhkbHIAAAAAAAAAAG1kaXJhcHBsAAAAAAAAAAAAAAAALWlsc3QAAAAlqXRvbwAAAB1kYXRhAAAAAQAAAABMYXZmNTkuMj"
        + "cuMTAw";

    /// <summary>Width, height and frame rate of <see cref="kClipMp4"/>; it has five frames.</summary>
    public const int kClipWidth = 32;
    /// <summary>
    /// Width, height and four bytes for each RGBA pixel give 32 x 24 x 4 = 3072 bytes a frame.
    /// DecodeFrames cuts by that number, so the constants must change together with the clip.
    /// </summary>
    public const int kClipHeight = 24;
    /// <summary>
    /// At 10 frames a second one frame lasts 0.1 s, and the five frames fill the clip's 0.5 s.
    /// </summary>
    public const int kClipFrameRate = 10;

    /// <summary>Writes the clip into a fresh folder and answers its path.</summary>
    public static string WriteClip(string fileName = "clip.mp4", byte[]? bytes = null)
    {
        // fileName should be a plain name: Path.Combine drops the folder when the second part is a
        // rooted path, and a subfolder in the name would not exist yet.
        var path = Path.Combine(NewFolder(), fileName);
        // A null array means the embedded clip. Any other array is written as it is, even an empty
        // one, so a test can make a damaged or cut-off file; the base64 text is decoded just when
        // it is needed.
        File.WriteAllBytes(path, bytes ?? Convert.FromBase64String(kClipMp4));
        return path;
    }

    /// <summary>A program standing in for ffmpeg or ffprobe that takes any arguments and never writes a byte.</summary>
    public static string WriteSilentProgram()
    {
        // The script needs a #! line and Unix permission bits, neither of which Windows offers, so
        // the call fails here before a folder is made.
        if (OperatingSystem.IsWindows())
        {
            throw new PlatformNotSupportedException("the silent stand-in is a shell script");
        }

        var path = Path.Combine(NewFolder(), "silent");
        // exec replaces the shell with sleep, so the process a test starts is the sleeping one
        // itself: killing it leaves no child behind that holds the output pipe open. Arguments
        // passed to the script are ignored. After 60 seconds it ends by itself, so a reader waits
        // about that long at most for the end of the stream.
        File.WriteAllText(path, "#!/bin/sh\nexec sleep 60\n");
        // A newly written file is not executable, so starting it without this step would be
        // refused. The rights go to the owner alone, which is enough for a test that starts it
        // under the same user.
        File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        return path;
    }

    /// <summary>Every frame of a clip as RGBA pixels, decoded by ffmpeg itself to compare with what a player shows.</summary>
    public static List<byte[]> DecodeFrames(string clip)
    {
        // ffmpeg is looked up on the search path; if it is not installed, Process.Start throws.
        // Both streams are redirected: standard output carries the pixels, and standard error is
        // kept out of the test's own output.
        var start = new ProcessStartInfo("ffmpeg") { RedirectStandardOutput = true, RedirectStandardError = true };
        // -nostdin keeps ffmpeg from reading the test run's input, -an leaves out the sound, and
        // rawvideo with rgba gives bare pixels with no header between frames. The last "-" sends
        // them to standard output. No scaling is asked for, so frames come in the clip's own size.
        foreach (var argument in new[] { "-v", "error", "-nostdin", "-i", clip, "-an", "-f", "rawvideo", "-pix_fmt", "rgba", "-" })
        {
            // Added one by one, the arguments need no quoting, so a temporary path with spaces
            // stays a single argument.
            start.ArgumentList.Add(argument);
        }

        using var process = Process.Start(start)!;
        // Standard error is read in the background while the pixels are copied. If nobody read it
        // and its pipe filled up, ffmpeg would block and the copy below would not end. The text
        // itself is dropped, so a failure shows through the exit code.
        _ = process.StandardError.ReadToEndAsync();
        using var output = new MemoryStream();
        // Copies from the base stream, since the reader around it would decode the bytes as text
        // and spoil the pixels. The copy returns when ffmpeg closes its output.
        process.StandardOutput.BaseStream.CopyTo(output);
        // Waiting comes after the copy: a full output pipe would otherwise stop ffmpeg from
        // exiting. ExitCode may be read once the process has ended.
        process.WaitForExit();
        Assert.Equal(0, process.ExitCode);
        // For the embedded clip, five frames of 3072 bytes make 15360 bytes and five arrays, in
        // the order ffmpeg wrote them. Output that is not a whole number of frames leaves a
        // shorter last array, and no output gives an empty list.
        return output.ToArray().Chunk(kClipWidth * kClipHeight * 4).ToList();
    }

    private static string NewFolder()
    {
        // The random GUID gives a new name in the shared temporary folder, so parallel runs and
        // left-over folders do not get in each other's way.
        var folder = Path.Combine(Path.GetTempPath(), "quillmere-video-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        return folder;
    }
}
