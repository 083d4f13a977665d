#!/usr/bin/python3
"""Writes the language table content/lang/language.json.

Every text the tables and the dialog script show (names, descriptions, recipe
labels, task and help pages, dialog lines) gets an entry, and so does every
text of tools/lang/english.json (which also holds the texts the game's code
shows). Each entry has the Chinese source as its "ch" column and the English
translation from english.json as its "en" column; the other columns are left
out. A table text without an English translation stops the build.

Usage: /usr/bin/python3 tools/lang/build_lang.py
"""
import glob
import json
import os
import re
import sys
import xml.etree.ElementTree as ET

HERE = os.path.dirname(os.path.abspath(__file__))
CONTENT = os.path.join(HERE, "..", "..", "content")


def load(name):
    with open(os.path.join(CONTENT, "tables", name + ".json"), encoding="utf-8") as f:
        return json.load(f)


def table_texts():
    texts = []
    for table, fields in (("person", ("name", "desc")), ("wp", ("name", "desc")), ("npc", ("name", "desc")),
                          ("zhizuo", ("jgName",)), ("task", ("name", "desc")), ("map", ("name",))):
        for record in load(table).values():
            texts += [record[f] for f in fields if record.get(f)]
    for page in load("help"):
        texts += [page[f] for f in ("name", "desc") if page.get(f)]
    for dialog in ET.parse(os.path.join(CONTENT, "dialogs.xml")).getroot():
        if dialog.get("s"):
            texts.append(dialog.get("s"))
        texts += [line.text for line in dialog if line.text]
    return texts + scene_texts()


def scene_texts():
    """Chinese texts set on the game's scene and its object templates (labels, titles)."""
    texts = []

    def walk(value):
        if isinstance(value, dict):
            for v in value.values():
                walk(v)
        elif isinstance(value, list):
            for v in value:
                walk(v)
        elif isinstance(value, str) and re.search("[\u4e00-\u9fff]", value) and "/" not in value:
            texts.append(value)

    scene = os.path.join(CONTENT, "scene")
    files = [os.path.join(scene, "main.json")] + sorted(glob.glob(os.path.join(scene, "templates", "**", "*.json"), recursive=True))
    for path in files:
        with open(path, encoding="utf-8") as f:
            walk(json.load(f))
    return texts


def main():
    with open(os.path.join(HERE, "english.json"), encoding="utf-8") as f:
        english = json.load(f)
    missing = [t for t in table_texts() if t not in english]
    if missing:
        sys.exit("no English for: " + " | ".join(dict.fromkeys(missing)))
    order = list(dict.fromkeys(table_texts() + list(english)))
    table = {src: {"ch": src, "en": english[src]} for src in order}
    out = os.path.join(CONTENT, "lang", "language.json")
    os.makedirs(os.path.dirname(out), exist_ok=True)
    with open(out, "w", encoding="utf-8") as f:
        f.write("{\n" + ",\n".join("  " + json.dumps(k, ensure_ascii=False) + ": " + json.dumps(v, ensure_ascii=False)
                                   for k, v in table.items()) + "\n}\n")
    print("wrote", len(table), "entries to", out)


if __name__ == "__main__":
    main()
