#!/usr/bin/python3
"""Writes the weather timeline content/tables/tianqi.json.

The timeline is a list of days; each day has four quarters (night, morning,
afternoon, evening) of 360 minutes. A day kind picks the weather and the sun
strength of each quarter and a temperature range. Temperatures stay within
10..32 degrees, where neither cold nor heat builds up, so only the sun (thirst)
and the rain (water holes refill) change how hard a day is.

Usage: /usr/bin/python3 tools/tables/weather.py [content/tables/tianqi.json]
"""
import json
import os
import sys

# kind: (weather of each quarter, sun strength of each quarter, temperature of each quarter)
DAYS = {
    "mild":     (["cloudy", "cloudy", "sun", "cloudy"], [0, 0, 1, 0], [20, 23, 25, 21]),
    "sunny":    (["sun", "sun", "sun", "cloudy"],       [0, 1, 2, 0], [22, 27, 30, 23]),
    "hot":      (["sun", "sun", "sun", "sun"],          [0, 2, 2, 0], [24, 30, 32, 26]),
    "shower":   (["cloudy", "rain1", "sun", "cloudy"],  [0, 0, 1, 0], [20, 21, 25, 21]),
    "rainy":    (["rain1", "rain2", "rain2", "rain1"],  [0, 0, 0, 0], [19, 20, 21, 19]),
    "storm":    (["cloudy", "storm", "storm", "rain1"], [0, 0, 0, 0], [21, 22, 22, 20]),
    "cold":     (["cloudy", "snowstorm", "snowstorm", "rain1"], [0, 0, 0, 0], [12, 10, 10, 11]),
}

# The first days are kind to a new hero and the weather gets rougher later on; it rains at least
# every third day, so water holes refill.
TIMELINE = (["mild", "shower", "shower", "mild", "shower", "rainy", "sunny", "storm", "mild", "shower"]
            + ["hot", "shower", "cold", "mild", "sunny", "rainy", "hot", "storm", "mild", "shower"]
            + ["hot", "cold", "shower", "sunny", "storm", "hot", "rainy", "sunny", "cold", "shower"]
            + ["hot", "hot", "shower", "storm", "sunny", "cold", "rainy", "hot", "sunny", "shower"])


def build():
    entries = []
    for day, kind in enumerate(TIMELINE):
        weather, sun, temp = DAYS[kind]
        for q in range(4):
            entry = {"fen": day * 1440 + q * 360, "tianqi": weather[q], "sunQd": sun[q], "wendu": temp[q]}
            if entries and all(entries[-1][k] == entry[k] for k in ("tianqi", "sunQd", "wendu")):
                continue
            entries.append(entry)
    return entries


def main():
    out = sys.argv[1] if len(sys.argv) > 1 else os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "..", "content", "tables", "tianqi.json")
    entries = build()
    with open(out, "w", encoding="utf-8") as f:
        f.write("[\n" + ",\n".join("  " + json.dumps(e, ensure_ascii=False) for e in entries) + "\n]\n")
    print("wrote", len(entries), "weather entries to", out)


if __name__ == "__main__":
    main()
