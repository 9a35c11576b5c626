#!/usr/bin/env bash
# Runs every test: engine, game (headless) and the real window under Xvfb.
set -euo pipefail
cd "$(dirname "$0")/.."
scripts/install-test-deps.sh
dotnet test Tumbleflight.slnx --nologo "$@"
