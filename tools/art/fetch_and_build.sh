#!/usr/bin/env bash
# Fetches the Noto emoji images (npm package emoji-datasource-google, pinned version) into a
# temporary folder and rebuilds content/sprites from tools/art/mapping.json and tools/art/draw.py.
set -euo pipefail
version=16.0.0
here="$(cd "$(dirname "$0")" && pwd)"
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT
(cd "$work" && npm pack --silent "emoji-datasource-google@$version" >/dev/null && tar xzf emoji-datasource-google-*.tgz)
/usr/bin/python3 "$here/build_art.py" "$work/package" "$here/../../content/sprites"
